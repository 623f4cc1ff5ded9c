using System.Numerics;

/// <summary>Pooled request record; given back by the bus right after dispatch.</summary>
public sealed class MsgVec : MsgRecord<MsgVec>
{
    public Vector2 _Vec;

    public static MsgVec Get(MsgID _Id, Vector2 vec)
    {
        var m = Take(_Id);
        m._Vec = vec;
        return m;
    }

    protected override void Clear()
    {
        _Vec = default;
    }
}
