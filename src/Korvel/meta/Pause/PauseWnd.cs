using Korvel.Engine;
using Korvel.Engine.UI;
using Velmora;

/// <summary>
/// Base of every pause window: continue, music and sound switches, leaderboard, restart and home.
/// Leaving by restart or home offers an interstitial first; leaving any other way resumes the game.
/// </summary>
[UINeeds("DarazArez", "PauseWnd", Children = new[] { "_BtmPanel/title", "_ContinueBtn", "_ContinueBtn/bgimg", "_MusicBtn", "_SoundBtn", "_PhbBtn", "_RestartBtn", "_HomeBtn", "_ShareBtn", "_KeyCard", "_KeyCard/bg" })]
public class PauseWnd : UIBase
{
    public const string Title = "暂停[大]";
    public const string ContinueText = "继续[大]";

    public GButton? _SoundBtn;
    public GButton? _MusicBtn;
    public GButton? _PhbBtn;
    public PauseStatus _PauseStatus;
    // Whether the key card's columns are laid out right to left now.
    private bool _keyCardMirrored;

    public override string _PkgName => "DarazArez";
    public override string _WndName => "PauseWnd";
    public override byte _CanShowAdsBanner => 6;

    public override bool OnOpen()
    {
        _keyCardMirrored = false;
        Continue();
        MusicBtn();
        SoundBtn();
        PhbBtn();
        RestartBtn();
        HomeBtn();
        ShareBtn();
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        if (Child("_ContinueBtn") is GButton b) b.title = MutilLge.GetText(ContinueText);
        LayoutKeyCard();
    }

    /// <summary>In a right-to-left language the key card reads from the right: each action beside its key, the first column right.</summary>
    private void LayoutKeyCard()
    {
        if (Child("_KeyCard") is not GComponent card) return;
        var rtl = LgeMgr._Current == "Arabic";
        if (rtl == _keyCardMirrored) return;
        _keyCardMirrored = rtl;
        for (var i = 0; i < card.numChildren; i++)
        {
            var c = card.GetChildAt(i);
            c.x = card.width - c.x - c.width;
        }
    }

    public override bool OnShow()
    {
        _PauseStatus = PauseStatus.None;
        return base.OnShow();
    }

    protected GObject? Child(string name) => _Exist ? _Wnd!.GetChild(name) : null;

    public virtual void Continue()
    {
        if (Child("_ContinueBtn") is not GButton btn) return;
        btn.onClick.Add(() => Close(PauseStatus.None));
        ShaderUtils.SetFlash(btn.GetChild("bgimg"), 135, 0.05f, 3.3f, 3);
    }

    public virtual void MusicBtn()
    {
        _MusicBtn = Child("_MusicBtn") as GButton;
        BindSwitch(_MusicBtn, MsgID.GetBgSoundStatus, MsgID.SwitchBgSoundStatus);
    }

    public virtual void SoundBtn()
    {
        _SoundBtn = Child("_SoundBtn") as GButton;
        BindSwitch(_SoundBtn, MsgID.GetSoundStatus, MsgID.SwitchSoundStatus);
    }

    // The check button is selected while the switch is off (its picture then shows the crossed icon).
    private static void BindSwitch(GButton? btn, MsgID get, MsgID set)
    {
        if (btn == null) return;
        btn.selected = (Msg.Send(get)?._I ?? 1) == 0;
        btn.onClick.Add(() => Msg.Send(set, btn.selected ? 0 : 1));
    }

    /// <summary>The leaderboard window is the game services' business; nobody answering is harmless.</summary>
    public virtual void PhbBtn()
    {
        _PhbBtn = Child("_PhbBtn") as GButton;
        _PhbBtn?.onClick.Add(() => Msg.Send(MsgID.OpenSourcePhb));
    }

    public virtual void RestartBtn() => (Child("_RestartBtn") as GButton)?.onClick.Add(() => Close(PauseStatus.Restart));

    public virtual void HomeBtn() => (Child("_HomeBtn") as GButton)?.onClick.Add(() => Close(PauseStatus.Home));

    // Sharing is offered from the menus; the pause window shows no button that does nothing.
    public virtual void ShareBtn()
    {
        if (Child("_ShareBtn") is { } share) share.visible = false;
    }

    public virtual void SetModel(int model) { }

    /// <summary>Closes with <paramref name="status"/>; the first way out chosen wins.</summary>
    public void Close(PauseStatus status)
    {
        if (!_Exist || !IsCanTouch()) return;
        _PauseStatus = status;
        Close();
    }

    public override bool OnClose()
    {
        var status = _PauseStatus;
        _PauseStatus = PauseStatus.None;
        var rst = base.OnClose();
        switch (status)
        {
            case PauseStatus.None:
                Msg.Send(MsgID.Play);
                break;
            case PauseStatus.Restart:
                AfterInterstitial(OnRestart);
                break;
            case PauseStatus.Home:
                AfterInterstitial(OnHome);
                break;
        }
        return rst;
    }

    // Whatever the interstitial does, the choice is carried out once; with nobody to show one, at once.
    private static void AfterInterstitial(Action then)
    {
        var done = false;
        void Once(bool _)
        {
            if (done) return;
            done = true;
            then();
        }
        if (Msg.Send(MsgID.ShowInterstitial, (Action<bool>)Once) == null) Once(false);
    }

    public virtual void OnRestart() { }

    public virtual void OnHome() { }
}
