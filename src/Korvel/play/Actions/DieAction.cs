namespace KorvelLevel;

/// <summary>Pops a unit after a delay: pop effect "+10", back to the bubble pools, task progress.</summary>
public sealed class DieAction : ActionBase
{
    public ActionCtr? _Ctrl;
    public int _DelayTime;

    public static DieAction Get(ActionCtr _Ctrl, int delay)
    {
        var a = PoolsMgr.Get<DieAction>();
        a.SetValue(_Ctrl, delay);
        return a;
    }

    public void SetValue(ActionCtr ctrl, int delay)
    {
        _Ctrl = ctrl;
        var ui = ctrl._UI;
        // A unit that is already on its way out (falling, blasted) skips the popping state.
        var s = ui._Status;
        ui.SetStatus(s is BubbleStatus.Fall or BubbleStatus.Bom or BubbleStatus.Dieing or BubbleStatus.Die
            ? BubbleStatus.Die
            : BubbleStatus.Dieing);
        _DelayTime = delay;
    }

    public override bool OnUpdate(int tick)
    {
        _DelayTime -= tick;
        if (_DelayTime > 0) return false;
        var ui = _Ctrl!._UI;
        ui.SetStatus(BubbleStatus.Die);
        ui.DieShowEffect("+10");
        // Releasing the unit hands this action back to its pool: use locals only from here on.
        BubblePools.Release(ui);
        Msg.Send(MsgID.CompleteTask, TaskType.Bom_Block, 1, true);
        return true;
    }

    public override void Reset() => _Ctrl = null;
}
