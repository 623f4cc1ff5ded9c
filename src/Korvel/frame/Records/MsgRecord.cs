/// <summary>
/// Request record: the message identifier besides the value fields of the concrete class. The bus
/// gives it back to its pool right after dispatch.
/// </summary>
public abstract class MsgRecord<TSelf> : PooledRecord<TSelf>, IMsg where TSelf : MsgRecord<TSelf>, new()
{
    public MsgID _ID { get; private set; }

    protected static TSelf Take(MsgID id)
    {
        var m = Take();
        m._ID = id;
        return m;
    }

    public sealed override void Reset()
    {
        _ID = 0;
        Clear();
    }

    /// <summary>The value fields back to their defaults.</summary>
    protected virtual void Clear() { }
}

/// <summary>Request record with one <see cref="_Value"/>.</summary>
public abstract class MsgRecord<TSelf, V> : MsgRecord<TSelf> where TSelf : MsgRecord<TSelf, V>, new()
{
    public V? _Value;

    protected static TSelf Take(MsgID id, V? value)
    {
        var m = Take(id);
        m._Value = value;
        return m;
    }

    protected override void Clear() => _Value = default;
}

/// <summary>Request record with two values of one type, <see cref="_Value1"/> and <see cref="_Value2"/>.</summary>
public abstract class MsgPairRecord<TSelf, V> : MsgRecord<TSelf> where TSelf : MsgPairRecord<TSelf, V>, new()
{
    public V? _Value1;
    public V? _Value2;

    protected static TSelf Take(MsgID id, V? value1, V? value2)
    {
        var m = Take(id);
        m._Value1 = value1;
        m._Value2 = value2;
        return m;
    }

    protected override void Clear()
    {
        _Value1 = default;
        _Value2 = default;
    }
}

/// <summary>Request record with three values of one type.</summary>
public abstract class MsgTripleRecord<TSelf, V> : MsgRecord<TSelf> where TSelf : MsgTripleRecord<TSelf, V>, new()
{
    public V? _Value1;
    public V? _Value2;
    public V? _Value3;

    protected static TSelf Take(MsgID id, V? value1, V? value2, V? value3)
    {
        var m = Take(id);
        m._Value1 = value1;
        m._Value2 = value2;
        m._Value3 = value3;
        return m;
    }

    protected override void Clear()
    {
        _Value1 = default;
        _Value2 = default;
        _Value3 = default;
    }
}
