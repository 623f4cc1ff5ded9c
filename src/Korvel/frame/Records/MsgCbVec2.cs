using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgCbVec2 : IMsg, IPool
{
    public MsgID _ID { get; private set; }
    public Vector2 _Vec2Start;
    public Vector2 _Vec2End;
    public Action? _Cb;
    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.MsgCbVec2;

    public static MsgCbVec2 Get(MsgID _Id, Vector2 vec2Start, Vector2 vec2End, Action? cb)
    {
        var m = (MsgCbVec2)PoolsMgr.Get(PoolType.MsgCbVec2);
        m._ID = _Id;
        m._Vec2Start = vec2Start;
        m._Vec2End = vec2End;
        m._Cb = cb;
        return m;
    }

    public void Reset()
    {
        _ID = 0;
        _Vec2Start = default;
        _Vec2End = default;
        _Cb = default;
    }

    public void Dispose() => throw new NotImplementedException();
}
