using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The entry card from level index 35 on: the win-streak medals (one booster bubble each on the
/// board) and a second start button that adds a rainbow bubble for a rewarded video.
/// </summary>
public class EnterGame2Wnd : EnterGameWnd
{
    public GComponent? _Bar;
    public GButton? _WenhaoBtn;
    public EnterTipWnd? _EnterTipWnd;
    public GButton? _AdsBtn;
    private readonly CardVideo _Video = new();

    public override string _WndName => "EnterGame2Wnd";

    public override bool OnOpen()
    {
        GameParams._LookAdsEnter = false;
        _Video.Forget();
        base.OnOpen();
        _Bar = _Wnd!.GetChild("_Bar") as GComponent;
        _WenhaoBtn = _Wnd.GetChild("wenhaoBtn") as GButton;
        _WenhaoBtn?.onClick.Add(OpenTip);
        _AdsBtn = _Wnd.GetChild("_AdsBtn") as GButton;
        if (_AdsBtn != null)
        {
            _AdsBtn.title = MutilLge.GetText("开始[大]");
            _AdsBtn.onClick.Add(OnAds);
        }
        return true;
    }

    private void OpenTip() => (_EnterTipWnd ??= new EnterTipWnd()).Open();

    private void OnAds()
    {
        if (isEnterLv) return;
        _Video.Show(() =>
        {
            if (!_Exist || isEnterLv) return;
            GameParams._LookAdsEnter = true;
            isEnterLv = true;
            Close();
            Msg.TallyLog("LookAds", "EnterGame2Wnd加球");
        });
    }

    /// <summary>The stars and title of the plain card, then the streak on the bar and its medals lit.</summary>
    public override void SetValue(int index)
    {
        base.SetValue(index);
        var streak = Math.Clamp(GameParams._ComboWin, 0, 3);
        var status = _Bar?.GetController("_Status");
        if (status != null) status.selectedIndex = streak;
        for (var i = 1; i <= 3; i++)
            if (_Wnd?.GetChild("item" + i) is GButton item) item.selected = i <= streak;
    }

    public override bool OnClose()
    {
        _Video.Forget();
        return base.OnClose();
    }
}
