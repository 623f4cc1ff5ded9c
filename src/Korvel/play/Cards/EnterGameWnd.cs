using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The entry card before a level: its number, the stars already earned and the start button. Only
/// the start button starts the level; the close button just closes the card.
/// </summary>
public class EnterGameWnd : UIBase
{
    public GObject? _DescLabel;
    public GButton? _PlayBtn;
    public int _Lv;
    /// <summary>The card closes to start the level.</summary>
    public bool isEnterLv;

    public override string _PkgName => "Korvel";
    public override string _WndName => "EnterGameWnd";
    public override bool _CanCloseForBlank => false;

    public override bool OnOpen()
    {
        isEnterLv = false;
        _DescLabel = _Wnd!.GetChild("_DescLabel");
        if (_DescLabel != null) _DescLabel.text = MutilLge.GetText("清除所有的泡泡!");
        _PlayBtn = _Wnd.GetChild("_PlayBtn") as GButton;
        if (_PlayBtn != null)
        {
            _PlayBtn.title = MutilLge.GetText("开始[大]");
            _PlayBtn.onClick.Add(OnPlay);
        }
        return base.OnOpen();
    }

    private void OnPlay()
    {
        isEnterLv = true;
        Close();
    }

    public virtual void SetValue(int index)
    {
        _Lv = index;
        var s = GameParams.GetStar(index);
        if (s >= 1) CardUtils.ChildTransition(_Wnd, "_Star1", "show")?.Play();
        if (s >= 2) CardUtils.ChildTransition(_Wnd, "_Star2", "show")?.Play();
        if (s >= 3) CardUtils.ChildTransition(_Wnd, "_Star3", "show")?.Play();
        SetTitleFormat("关卡{0}", new[] { CardUtils.LvText(index) });
    }

    public override bool OnClose()
    {
        var start = isEnterLv;
        isEnterLv = false;
        base.OnClose();
        if (start) Msg.Send(MsgID.OpenBubble, _Lv);
        return true;
    }
}
