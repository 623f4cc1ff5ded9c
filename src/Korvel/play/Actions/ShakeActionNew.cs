using System.Numerics;

namespace KorvelLevel;

/// <summary>
/// The bounce of a neighbour when a shot settles: the view offset moves out along the direction
/// away from the landing cell while the speed decays by a fixed 0.03 per update, then comes back
/// and stops exactly at zero. With 16 ms ticks that is six updates out (9.12 units in all) and six
/// back.
/// </summary>
public sealed class ShakeActionNew : ActionBase
{
    public BubbleUnitUI? _BubbleUI;
    public Vector2 _Center;
    public Vector2 _Dir;
    public float _Sp = StartSpeed;
    public bool _isOver;

    private const float StartSpeed = 0.2f;
    private const float Decay = 0.03f;

    public static ShakeActionNew Get(Vector2 center, BubbleUnitUI unit)
    {
        var a = PoolsMgr.Get<ShakeActionNew>();
        a.SetValue(center, unit);
        return a;
    }

    public void SetValue(Vector2 center, BubbleUnitUI unit)
    {
        _BubbleUI = unit;
        _Center = center;
        _Dir = VecMath.Normalize(unit._Pos - center);
    }

    public override bool OnUpdate(int tick)
    {
        if (_isOver) return false;
        var ui = _BubbleUI!;
        // The decay is per update, not per millisecond.
        _Sp -= Decay;
        if (_Sp > 0f)
        {
            ui._OffPos += _Dir * (tick * _Sp);
            return false;
        }
        var step = -_Sp * tick;
        ui._OffPos = MoveTowards(ui._OffPos, Vector2.Zero, step);
        if (_Sp < 0f && ui._OffPos.Length() < step)
        {
            ui._OffPos = Vector2.Zero;
            _isOver = true;
        }
        return false;
    }

    internal static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    public override void Reset()
    {
        _BubbleUI = null;
        _Sp = StartSpeed;
        _isOver = false;
    }
}
