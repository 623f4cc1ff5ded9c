/*
 * Counts a delay down across updates, then marks the unit dead and hands it to BubblePools;
 * SetValue must supply the controller before the first update that reaches the end.
 */
namespace KorvelLevel;

/// <summary>Silently removes a unit after a delay (board bubbles replaced by booster bubbles).</summary>
public sealed class TrueDieAction : ActionBase
{
    public ActionCtr? _Ctrl;
    public int _DelayTime;

    public static TrueDieAction Get(ActionCtr _Ctrl, int delay)
    {
        var a = PoolsMgr.Get<TrueDieAction>();
        a.SetValue(_Ctrl, delay);
        return a;
    }

    public void SetValue(ActionCtr ctrl, int delay)
    {
        _Ctrl = ctrl;
        // Set before the delay runs, so CheckShake, which bounces only Normal units, already skips
        // this one.
        ctrl._UI.SetStatus(BubbleStatus.Dieing);
        _DelayTime = delay;
    }

    public override bool OnUpdate(int tick)
    {
        _DelayTime -= tick;
        // A delay of 30 with ticks of 16 leaves 14, then -2: the second update removes the unit.
        // Zero or less ends on the first.
        if (_DelayTime > 0) return false;
        var ui = _Ctrl!._UI;
        ui.SetStatus(BubbleStatus.Die);
        BubblePools.Release(ui);
        return true;
    }

    public override void Reset() => _Ctrl = null;
}
