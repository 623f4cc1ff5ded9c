using System.Numerics;

namespace KorvelLevel;

/// <summary>
/// A shot swallowed by a black hole: it spirals into the eater, closing a tenth of the distance
/// and shrinking by 5 % per update (not per millisecond), about 90 updates in all.
/// </summary>
public sealed class EatedAction : ActionBase
{
    public ActionCtr? _Ctrl;
    // Neither is reset between uses: a reused action starts with no delay left and keeps turning
    // from its old angle.
    public int _DelayTime;
    public Vector2 _TargetPos;
    public float _RotateNum;

    public static EatedAction Get(ActionCtr _Ctrl, Vector2 pos)
    {
        var a = PoolsMgr.Get<EatedAction>();
        a.SetValue(_Ctrl, pos);
        return a;
    }

    public void SetValue(ActionCtr ctrl, Vector2 target)
    {
        _Ctrl = ctrl;
        ctrl._UI.SetStatus(BubbleStatus.Die);
        _TargetPos = target;
        ctrl._UI.Top();
    }

    public override bool OnUpdate(int tick)
    {
        _DelayTime -= tick;
        if (_DelayTime > 0) return false;
        var ui = _Ctrl!._UI;
        _RotateNum += tick;
        ui.SetXY(ui._Pos + (_TargetPos - ui._Pos) * 0.1f);
        var scale = ui.GetScale();
        scale += (Vector2.Zero - scale) * 0.05f;
        ui.SetScale(scale);
        ui.SetRotate(_RotateNum);
        if (scale.X < 0.01f)
        {
            BubblePools.Release(ui);
            return true;
        }
        return false;
    }

    public override void Reset() => _Ctrl = null;
}
