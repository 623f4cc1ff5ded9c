/*
 * Connects the settings window's buttons to messages and to SettingMgr's setters; the settings
 * themselves live elsewhere, and the window only mirrors them. OnOpen finds the children and
 * attaches the click handlers, OnShow and OnUpdate copy the current state into the check buttons,
 * and ChangeLge writes the texts. OnClose drops the references, which the null tests in the other
 * methods allow for.
 */
using Korvel.Engine.UI;

/// <summary>
/// The settings: sound and music switches, fullscreen, colour-blind symbols and aiming by pointing, the language
/// window, rating, the feedback mail, the privacy page and the themes. The check buttons are
/// selected while their switch is on.
/// </summary>
[UINeeds("Korvel", "SettingWnd", Children = new[] { "_BtmPanel/title", "_PrivacyBtn", "_StarBtn", "_ContactUs", "_SoundBtn", "_MusicBtn", "_LanguageBtn",
    "_FullScreenBtn", "_SymbolBtn", "_AimBtn", "_ThemeBtn", "soundLab", "musicLab", "fullScreenLab", "symbolLab", "aimLab" })]
public sealed class SettingWnd : UIBase
{
    public const string Title = "设置！";
    public const string AimText = "指针瞄准";

    public GButton? _PrivacyBtn;
    public GButton? _StarBtn;
    // Holds the child "_ContactUs", and its click sends the feedback mail; rating belongs to
    // _StarBtn.
    public GButton? _RateUs;
    public GButton? _SoundBtn;
    public GButton? _MusicBtn;
    public GButton? _LanguageBtn;
    public GButton? _FullScreenBtn;
    public GButton? _SymbolBtn;
    public GButton? _AimBtn;
    public GButton? _ThemeBtn;

    // Each outside page (browser, store, mail) opens once per double click.
    private TapGuard _privacyTap, _starTap, _mailTap;

    public override string _PkgName => "Korvel";
    public override string _WndName => "SettingWnd";
    public override byte _CanShowAdsBanner => 6;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _PrivacyBtn = w.GetChild("_PrivacyBtn") as GButton;
        _PrivacyBtn?.onClick.Add(() => { if (_privacyTap.Pass()) Msg.Send(MsgID.OpenPrivacyURL); });
        _StarBtn = w.GetChild("_StarBtn") as GButton;
        _StarBtn?.onClick.Add(() => { if (_starTap.Pass()) Msg.Send(MsgID.SendGood); });
        _RateUs = w.GetChild("_ContactUs") as GButton;
        _RateUs?.onClick.Add(() => { if (_mailTap.Pass()) Msg.Send(MsgID.SendEmail); });
        _SoundBtn = w.GetChild("_SoundBtn") as GButton;
        // The button's selected state is taken as the wanted one, so 1 asks for sound on and 0 for
        // off; the other check buttons work the same way.
        _SoundBtn?.onClick.Add(() => Msg.Send(MsgID.SwitchSoundStatus, _SoundBtn.selected ? 1 : 0));
        _MusicBtn = w.GetChild("_MusicBtn") as GButton;
        _MusicBtn?.onClick.Add(() => Msg.Send(MsgID.SwitchBgSoundStatus, _MusicBtn.selected ? 1 : 0));
        _LanguageBtn = w.GetChild("_LanguageBtn") as GButton;
        _LanguageBtn?.onClick.Add(() => Msg.Send(MsgID.OpenLanguageWnd));
        _FullScreenBtn = w.GetChild("_FullScreenBtn") as GButton;
        _FullScreenBtn?.onClick.Add(() => SettingMgr.SetFullScreen(_FullScreenBtn.selected));
        _SymbolBtn = w.GetChild("_SymbolBtn") as GButton;
        _SymbolBtn?.onClick.Add(() => SettingMgr.SetSymbols(_SymbolBtn.selected));
        _AimBtn = w.GetChild("_AimBtn") as GButton;
        // The stored switch is the opposite of this box: checked means hover aiming, which
        // SetHoverAim saves as DragAim = 0.
        _AimBtn?.onClick.Add(() => SettingMgr.SetHoverAim(_AimBtn.selected));
        _ThemeBtn = w.GetChild("_ThemeBtn") as GButton;
        _ThemeBtn?.onClick.Add(() => Msg.Send(MsgID.OpenTheme, 0));
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        // Without an answer the sound counts as on: a null result becomes 1, and 1 == 1 checks the
        // box. Music follows the same rule.
        if (_SoundBtn != null) _SoundBtn.selected = (Msg.Send(MsgID.GetSoundStatus)?._I ?? 1) == 1;
        if (_MusicBtn != null) _MusicBtn.selected = (Msg.Send(MsgID.GetBgSoundStatus)?._I ?? 1) == 1;
        // Symbols and aiming are read from the live values the game uses, not from the stored
        // preferences. The fullscreen box is left out here because OnUpdate sets it while the
        // window shows.
        if (_SymbolBtn != null) _SymbolBtn.selected = Korvel.Engine.Graphics.UIAtlases.showSymbols;
        if (_AimBtn != null) _AimBtn.selected = KorvelLevel.GameCtrl._HoverAim;
        return base.OnShow();
    }

    public override bool OnUpdate(int tick)
    {
        // F11 switches fullscreen behind the window's back; the box follows it.
        if (_FullScreenBtn != null && _IsShow) _FullScreenBtn.selected = SettingMgr.FullScreen;
        return false;
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        // Buttons get text already translated by GetText, while the labels further down are handed
        // the Chinese key through MText. A new caption belongs here rather than in OnOpen, or it
        // would keep the old language when the player switches with this window open.
        if (_LanguageBtn != null) _LanguageBtn.title = MutilLge.GetText("语言");
        if (_RateUs != null) _RateUs.title = MutilLge.GetText("联系我们");
        if (_StarBtn != null) _StarBtn.title = MutilLge.GetText("评分");
        if (_PrivacyBtn != null) _PrivacyBtn.title = MutilLge.GetText("隐私");
        if (_ThemeBtn != null) _ThemeBtn.title = MutilLge.GetText("主题[大]");
        var w = _Wnd;
        if (w == null) return;
        w.GetChild("soundLab")?.MText = "音效";
        w.GetChild("musicLab")?.MText = "音乐";
        w.GetChild("fullScreenLab")?.MText = "全屏";
        w.GetChild("symbolLab")?.MText = "色盲符号";
        w.GetChild("aimLab")?.MText = AimText;
    }

    public override bool OnClose()
    {
        base.OnClose();
        // Cleared so that a later ChangeLge or OnUpdate skips the buttons of the closed window;
        // the next OnOpen looks them up again.
        _PrivacyBtn = _StarBtn = _RateUs = _SoundBtn = _MusicBtn = _LanguageBtn = _FullScreenBtn = _SymbolBtn = _AimBtn = _ThemeBtn = null;
        return true;
    }
}
