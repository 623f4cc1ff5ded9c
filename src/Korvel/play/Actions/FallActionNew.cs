using System.Numerics;
using Korvel.Engine;

namespace KorvelLevel;

/// <summary>
/// A bubble dropping off the board under gravity, integrated in steps of at most 5 ms, each with
/// its own wall test. It bounces off the side walls and ends on the bottom band or when its
/// 2–4 s life runs out. The life loses the whole remaining tick at every step, so a 16 ms tick
/// (steps of 5, 5, 5, 1) takes 34 ms off it.
/// </summary>
public sealed class FallActionNew : ActionBase
{
    public Vector2 _Sp;
    public ActionCtr? _Ctrl;
    public int _DelayTime;
    public int _DieTime;
    public bool isDie;
    public bool isFirst;
    public bool isBom;
    public Vector2 hitPoint;
    public Vector2 normal;
    public Vector2 endPos;
    public int hitindex;
    public int hitType;

    /// <summary>Below this speed the given direction is ignored and the bubble pops up at random.</summary>
    public const float MinSpeed = 0.1f;
    public const int MaxStep = 5;

    public static FallActionNew Get(ActionCtr _Ctrl, int delay, Vector2 dir, float Sp, bool _Bom)
    {
        var a = PoolsMgr.Get<FallActionNew>();
        a.SetValue(_Ctrl, delay, dir, Sp, _Bom);
        return a;
    }

    public void SetValue(ActionCtr ctrl, int delay, Vector2 dir, float Sp, bool _Bom)
    {
        _Ctrl = ctrl;
        var ui = ctrl._UI;
        _DieTime = GameRandom.Board.Range(2000, 4000);
        _DelayTime = delay;
        isBom = _Bom;
        ui.SetStatus(BubbleStatus.Dieing);
        if (Sp < MinSpeed)
        {
            var v = OnUnitSphere();
            var k = GameRandom.Board.Range(0.3f, 1f);
            _Sp = new Vector2(v.X * k, GameRandom.Board.Range(-0.5f, -0.3f));
        }
        else _Sp = dir * Sp;
        ui.Top();
        isFirst = false;
    }

    /// <summary>A uniformly random point on the unit sphere.</summary>
    internal static Vector3 OnUnitSphere()
    {
        var z = GameRandom.Board.Range(-1f, 1f);
        var a = GameRandom.Board.Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    public override bool OnUpdate(int tick)
    {
        if (tick <= 0 || _DelayTime > 0 || isDie)
        {
            _DelayTime -= tick;
            return false;
        }
        var ctrl = _Ctrl!;
        var ui = ctrl._UI;
        if (!isFirst)
        {
            if (isBom) BoardEffects.Effect(PoolType.BomExplosion, ui._Center, null);
            isFirst = true;
            ui.SetStatus(BubbleStatus.Fall);
        }
        var s = Math.Min(tick, MaxStep);
        _Sp += GameParams._G * s;
        _DieTime -= tick;
        ui.dir = VecMath.Normalize(_Sp);
        endPos = ui._Pos + _Sp * s;
        if (CheckWarning(ctrl))
        {
            // Replaces this action: nothing of it may be touched afterwards.
            ui.SetDieAction(0);
            return false;
        }
        ui.SetXY(endPos);
        ctrl.OnUpdate(tick - s);
        return false;
    }

    /// <summary>Wall contact of this step; true when the fall is over.</summary>
    private bool CheckWarning(ActionCtr ctrl)
    {
        hitindex = 0;
        var ui = ctrl._UI;
        if (ctrl._UI._GameCtrl.GetFit(ui, out hitPoint, out normal, out hitindex, out hitType, true))
        {
            endPos = hitPoint;
            if (hitType == WallCollision.BottomKey)
            {
                isDie = true;
                Msg.PlaySound("KVR-小球获得分数");
                return true;
            }
            // Side wall: mirrored direction, same speed.
            ui.dir = normal;
            _Sp = normal * _Sp.Length();
        }
        return _DieTime < 0;
    }

    public override void Reset()
    {
        isDie = false;
        _Ctrl = null;
    }
}
