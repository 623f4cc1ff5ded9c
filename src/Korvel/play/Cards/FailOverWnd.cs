using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The failure card after the last continue: the level, the medals the lost streak took with it,
/// and a restart that replays the level (after an interstitial from level index 6 on).
/// </summary>
public class FailOverWnd : UIBase
{
    /// <summary>From this level index on, a replay waits for an interstitial.</summary>
    public const int InterstitialFromLv = 6;

    public GObject? _LvLab;
    public GObject? _ScoreLab;
    public GButton? _RestartBtn;
    public Controller? _Model;

    public override string _PkgName => "Korvel";
    public override string _WndName => "FailOverWnd";

    public override bool OnOpen()
    {
        Msg.Send(MsgID.TallyLvFail, GameParams._CurLv);
        _Model = _Wnd!.GetController("_Model");
        _RestartBtn = _Wnd.GetChild("_RestartBtn") as GButton;
        _RestartBtn?.onClick.Add(Close);
        _LvLab = _Wnd.GetChild("_LvLab");
        _ScoreLab = _Wnd.GetChild("_ScoreLab");
        var s = GameParams._ComboWin;
        GameParams.ResetComboWin();
        var desc = _Wnd.GetChild("_DescLab");
        if (desc != null) desc.text = s > 0 ? MutilLge.Format("你丢了{0}等级勋章", s) : string.Empty;
        if (_Model != null) _Model.selectedIndex = Math.Clamp(s, 0, _Model.pageCount - 1);
        return base.OnOpen();
    }

    public void SetVale(int _Lv)
    {
        if (_LvLab != null) _LvLab.text = MutilLge.Format("关卡{0}失败!", _Lv + 1);
        if (_ScoreLab != null) _ScoreLab.text = MutilLge.GetText("你输了![大]");
        SetTitle("游戏结束");
    }

    public override bool OnClose()
    {
        base.OnClose();
        if (GameParams._CurLv >= InterstitialFromLv) CardVideo.AfterInterstitial(Replay);
        else Replay();
        return true;
    }

    private static void Replay() => Msg.Send(MsgID.OpenBubble);
}
