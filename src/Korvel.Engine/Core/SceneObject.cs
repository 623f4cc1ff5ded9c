using System.Reflection;

namespace Korvel.Engine;

/// <summary>A named object in the scene carrying components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();

    public string Name { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public SceneObject(string name)
    {
        Name = name;
        Scene.Add(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T { GameObject = this };
        _components.Add(c);
        c.Awake();
        return c;
    }

    /// <summary>Attaches a component made elsewhere (a platform's implementation chosen at run time).</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        if (c.GameObject != null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to {c.GameObject.Name}");
        c.GameObject = this;
        _components.Add(c);
        c.Awake();
        return c;
    }

    public T? GetComponent<T>() where T : Component
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>
    /// Calls the public or non-public instance method <paramref name="method"/> on every component
    /// that has one, passing <paramref name="argument"/> when the method takes one parameter.
    /// Returns false when no component had it.
    /// </summary>
    public bool SendMessage(string method, object? argument = null)
    {
        var found = false;
        foreach (var c in _components.ToArray())
        {
            var m = FindMethod(c.GetType(), method, argument);
            if (m == null) continue;
            found = true;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                Log.Exception(ex.InnerException);
            }
        }
        if (!found) Log.Warning($"SendMessage {method} has no receiver on {Name}");
        return found;
    }

    private static MethodInfo? FindMethod(Type type, string method, object? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) return m;
            if (ps.Length == 1 && (argument == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)))
                return m;
        }
        return null;
    }

    internal void Tick()
    {
        // Index loop: a component added during Update is started on the next frame.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.Enabled) continue;
            // One failing component must not end the frame loop: it is logged (once per distinct
            // error, as it will likely fail again next frame) and the others go on.
            try
            {
                if (!c.Started)
                {
                    c.Started = true;
                    c.Start();
                }
                c.Update();
            }
            catch (Exception ex)
            {
                Log.ExceptionOnce(ex, Name + "/" + c.GetType().Name);
            }
        }
    }

    internal void Broadcast(Action<Component> action)
    {
        foreach (var c in _components.ToArray()) action(c);
    }
}
