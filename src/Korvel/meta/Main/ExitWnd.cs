using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>The exit question: "yes" quits after a sponsor break (shown or not), "no" closes.</summary>
public sealed class ExitWnd : UIBase
{
    public const string TitleKey = "您要退出游戏吗？";
    public const string DescKey = "希望再次见到你！";

    private bool _quitting;

    public override string _PkgName => "Korvel";
    public override string _WndName => "ExitWnd";
    public override byte _CanShowAdsBanner => 6;
    // Enter at once must not quit the game: the keyboard starts on "no".
    public override string[] _FocusFirst => new[] { "NOBtn" };

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _quitting = false;
        (w.GetChild("OKBtn") as GButton)?.onClick.Set(OnOk);
        (w.GetChild("NOBtn") as GButton)?.onClick.Set(() => OnCloseBtn(null));
        var games = 0;
        if (w.GetChild("_List") is GList list)
        {
            MoreGameMgr.FillList(list);
            games = list.numItems;
        }
        // Nothing promoted: a few bubbles say goodbye in the list's place.
        for (var i = 1; i <= 3; i++) w.GetChild("_NoGames" + i)?.visible = games == 0;
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(TitleKey);
        _Wnd?.GetChild("descLabel")?.MText = DescKey;
    }

    private void OnOk()
    {
        // One break and one quit however often "yes" is pressed.
        if (_quitting) return;
        _quitting = true;
        DisTouch();
        var asked = false;
        void Quit(bool _)
        {
            if (asked) return;
            asked = true;
            EngineLoop.Quit();
        }
        if (Msg.Send(MsgID.ShowInterstitial, (Action<bool>)Quit) == null) Quit(false);
    }

    public override bool OnClose()
    {
        base.OnClose();
        if (_quitting) return true;
        Msg.ShowInterstitial(static _ => { });
        Msg.TallyLog("OpenStopTime", "退出界面关闭");
        return true;
    }
}
