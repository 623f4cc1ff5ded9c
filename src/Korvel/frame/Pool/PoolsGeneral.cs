using System.Reflection;
using Korvel.Engine;

/// <summary>
/// The pool of one class, the class named like its <see cref="PoolType"/> enumerator. Factories of
/// the common records are registered up front; other classes are found by name once, when their
/// pool is first created, so no reflection runs per object.
/// </summary>
public sealed partial class PoolsGeneral : PoolBase
{
    private static readonly Dictionary<int, Func<IPool>> Factories = new();
    private static Dictionary<string, Type>? _typesByName;

    private readonly Func<IPool>? t;

    public PoolsGeneral(PoolType type)
    {
        this.type = type;
        t = FactoryFor(type);
    }

    /// <summary>Registers how to build objects of a type (replaces a lookup by name).</summary>
    public static void Register(PoolType type, Func<IPool> factory)
    {
        lock (Factories) Factories[(int)type] = factory;
    }

    public override IPool? Get()
    {
        IPool obj;
        if (queue.Count == 0)
        {
            if (t == null) return null;
            CreateCount++;
            obj = t();
        }
        else obj = queue.Dequeue();
        obj._Reseted = false;
        return obj;
    }

    private static Func<IPool>? FactoryFor(PoolType type)
    {
        lock (Factories)
        {
            if (Factories.TryGetValue((int)type, out var f)) return f;
        }
        var cls = FindClass(type.ToString());
        if (cls == null)
        {
            Log.Error("pools not have class " + type);
            return null;
        }
        Func<IPool> made = () => (IPool)Activator.CreateInstance(cls, nonPublic: true)!;
        Register(type, made);
        return made;
    }

    private static Type? FindClass(string name)
    {
        if (_typesByName == null)
        {
            var map = new Dictionary<string, Type>();
            var ambiguous = new HashSet<string>();
            foreach (var ty in typeof(PoolsGeneral).Assembly.GetTypes())
            {
                if (ty.IsAbstract || ty.IsNested || !typeof(IPool).IsAssignableFrom(ty)) continue;
                if (ty.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) continue;
                if (!map.TryAdd(ty.Name, ty)) ambiguous.Add(ty.Name);
            }
            foreach (var a in ambiguous)
            {
                Log.Error("pools class name is ambiguous: " + a);
                map.Remove(a);
            }
            _typesByName = map;
        }
        return _typesByName.GetValueOrDefault(name);
    }
}
