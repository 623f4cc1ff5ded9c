using System.Numerics;

namespace KorvelLevel;

/// <summary>A shot that sticks: it takes its cell and rests there (a bomb goes off next update).</summary>
public sealed class CombineActionNew : ActionBase
{
    public readonly List<Vector2> _Routes = new();
    public ActionCtr? _Ctrl;

    public static CombineActionNew Get(ActionCtr _Ctrl, int x, int y)
    {
        var a = PoolsMgr.Get<CombineActionNew>();
        a.SetValue(_Ctrl, x, y);
        return a;
    }

    public void SetValue(ActionCtr ctrl, int x, int y)
    {
        _Routes.Clear();
        _Ctrl = ctrl;
        var ui = ctrl._UI;
        Msg.PlaySound("KVR-撞击未消除");
        ui.SyncXY(x, y);
        ui.SetStatus(BubbleStatus.Normal);
        ui.Top();
        // A bomb refreshes the board after its blast instead.
        if (ui._TrueType != (int)BubbleType.BomNormal) ctrl._UI._GameCtrl.SyncUI();
    }

    public override bool OnUpdate(int tick)
    {
        var ui = _Ctrl!._UI;
        if (ui._Type == (int)BubbleType.BomNormal) ui.SetBomAction();
        return false;
    }

    public override void Reset()
    {
        _Routes.Clear();
        _Ctrl = null;
    }
}
