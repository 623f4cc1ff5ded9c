using System.Numerics;

namespace KorvelLevel;

/// <summary>One sample of the aim path (one per 34 units); only their number matters.</summary>
public sealed class ShooterUnit : IPool
{
    public bool _Reseted { get; set; }
    public Vector2 _Pos;

    public PoolType _PoolType => PoolType.ShooterUnit;

    public static ShooterUnit Get(Vector2 pos)
    {
        var u = PoolsMgr.Get<ShooterUnit>();
        u._Pos = pos;
        return u;
    }

    public void Reset() { }
    public void Dispose() { }
}
