/*
 * Checks the number, flag and text readings of result records, and the filling and clearing of
 * request records. Request records are found by reflection and their arguments come from Sample,
 * so a new one is covered once its parameter types are known there. The test expects one public
 * static Get per record, with the message ID first and the other parameters in the order of the
 * public fields.
 */
using System.Numerics;
using System.Reflection;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Spine;

public class RecordTests
{
    public RecordTests() => StaticState.ResetAll();

    /// <summary>
    /// The flag rule depends on the type: int 2 reads false but long 2 reads true. As an int, 2^32
    /// + 1 keeps only its low 32 bits, which is 1, while the text keeps all digits. The float -2.7
    /// is cut toward zero to -2.
    /// </summary>
    public static TheoryData<string, int, bool, string> Conversions => new()
    {
        { "int 2", 2, false, "2" },
        { "int 1", 1, true, "1" },
        { "long 2", 2, true, "2" },
        { "long 2^32+1", 1, true, "4294967297" },
        { "float 1.0", 1, true, "1" },
        { "float -2.7", -2, false, "-2.7" },
        { "bool true", 1, true, "True" },
        { "str", 0, false, "abc" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Result_conversions(string which, int i, bool b, string s)
    {
        // Cases carry labels, and the record is made here, after the constructor's reset. A label
        // without an arm of its own falls through to the text record, so a new case needs an arm
        // as well.
        IMsgRst r = which switch
        {
            "int 2" => MsgRstInt.Get(2),
            "int 1" => MsgRstInt.One,
            "long 2" => MsgRstLong.Get(2),
            "long 2^32+1" => MsgRstLong.Get((1L << 32) + 1),
            "float 1.0" => MsgRstFloat.Get(1.0f),
            "float -2.7" => MsgRstFloat.Get(-2.7f),
            "bool true" => MsgRstBool.Get(true),
            _ => MsgRstStr.Get("abc"),
        };
        Assert.Equal((i, b, s), (r._I, r._B, r._S));
    }

    [Fact]
    public void Unsupported_readings_fail_loudly()
    {
        // A reading that a type does not support throws and does not return a default.
        Assert.Throws<NotImplementedException>(() => MsgRstListTaskData.Get(new List<TaskData>())._I);
        Assert.Throws<NotImplementedException>(() => MsgRstBool.Get(true)._F);
        Assert.Equal(-2L, MsgRstFloat.Get(-2.7f)._L);
    }

    /// <summary>
    /// Each value differs from its type's default, so a filled field can be told from a cleared
    /// one, and the long would not survive being narrowed to an int. A parameter type missing here
    /// throws, so new ones must be added.
    /// </summary>
    private static object? Sample(Type t) => t switch
    {
        _ when t == typeof(MsgID) => MsgID.TallyLog,
        _ when t == typeof(int) => 7,
        _ when t == typeof(long) => 1L << 40,
        _ when t == typeof(float) => 1.5f,
        _ when t == typeof(bool) => true,
        _ when t == typeof(string) => "x",
        _ when t == typeof(Vector2) => new Vector2(3, 4),
        _ when t == typeof(Action) => new Action(() => { }),
        _ when t == typeof(Action<bool>) => new Action<bool>(_ => { }),
        _ when t == typeof(TaskData) => new TaskData(),
        _ when t == typeof(GObject) => new GObject(),
        _ => throw new InvalidOperationException("no sample for " + t),
    };

    public static TheoryData<string> RequestRecords()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(IMsg).Assembly.GetTypes())
            if (t.IsClass && !t.IsAbstract && typeof(IMsg).IsAssignableFrom(t)) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(RequestRecords))]
    public void Request_record_fills_in_order_and_comes_back_cleared(string name)
    {
        // The lookup uses the bare class name, so it finds only records outside any namespace.
        var type = typeof(IMsg).Assembly.GetType(name)!;
        // An overloaded Get would make this lookup ambiguous and throw.
        var get = type.GetMethod("Get", BindingFlags.Public | BindingFlags.Static)!;
        var args = get.GetParameters().Select(p => Sample(p.ParameterType)).ToArray();
        var rec = (IMsg)get.Invoke(null, args)!;
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);

        Assert.Equal(MsgID.TallyLog, rec._ID);
        // The ID is checked on its own above, so the first argument is skipped. The rest must
        // match in number and order, so swapped assignments of different values fail.
        Assert.Equal(args.Skip(1), fields.Select(f => f.GetValue(rec)));
        Assert.Equal(name, ((IPool)rec)._PoolType.ToString());

        PoolsMgr.Reset((IPool)rec);
        var again = PoolsMgr.Get(((IPool)rec)._PoolType);
        // The pool gives back the same object, so rec can be read again below to see what was
        // cleared.
        Assert.Same(rec, again);
        Assert.Equal((MsgID)0, rec._ID);
        // A value type is compared with a default instance, because its boxed zero would not equal
        // null.
        Assert.All(fields, f => Assert.Equal(f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null, f.GetValue(rec)));
    }
}
