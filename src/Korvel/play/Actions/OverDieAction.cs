using System.Numerics;
using Korvel.Engine;

namespace KorvelLevel;

/// <summary>
/// A leftover shot after a won level: it shoots upward under triple gravity for 200–400 ms, then
/// pops for 40 points and one shot off the counter.
/// </summary>
public sealed class OverDieAction : ActionBase
{
    public Vector2 _Sp;
    public ActionCtr? _Ctrl;
    public int _DelayTime;
    public int _LiveTime;
    public Vector2 endPos;
    public bool isFirst;

    private const float Speed = 5f;
    private const int MaxStep = 5;

    public static OverDieAction Get(ActionCtr _Ctrl, int delay)
    {
        var a = PoolsMgr.Get<OverDieAction>();
        a.SetValue(_Ctrl, delay);
        return a;
    }

    public void SetValue(ActionCtr ctrl, int delay)
    {
        _Ctrl = ctrl;
        ctrl._UI.SetStatus(BubbleStatus.Die);
        _DelayTime = delay;
        _LiveTime = GameRandom.Board.Range(200, 400);
        var r = GameRandom.Board.Range(-0.3f, 0.3f);
        _Sp = VecMath.Normalize(new Vector2(r, -1f)) * Speed;
        isFirst = true;
    }

    public override bool OnUpdate(int tick)
    {
        if (tick < 1 || _DelayTime >= 1)
        {
            _DelayTime -= tick;
            return false;
        }
        var ctrl = _Ctrl!;
        var ui = ctrl._UI;
        if (isFirst)
        {
            isFirst = false;
            Msg.PlaySound("KVR-胜利剩余发射球");
        }
        // At most 5 ms of movement per update; the rest of the tick is dropped.
        var t = tick < 6 ? tick : MaxStep;
        _Sp += GameParams._G * (t * 3);
        ui.dir = VecMath.Normalize(_Sp);
        endPos = ui._Pos + _Sp * t;
        ui.SetXY(endPos);
        _LiveTime -= tick;
        if (_LiveTime < 0)
        {
            var game = ctrl._UI._GameCtrl;
            ui.DieShowEffect("+40");
            game.AddScore(40);
            game.SubShooterNum(1, false, false);
            BubblePools.Release(ui);
        }
        return false;
    }

    public override void Reset() => _Ctrl = null;
}
