using Korvel.Engine;
using Korvel.Engine.Graphics;

/// <summary>
/// Opens the settings and language windows, the privacy page, the feedback mail and the help guide;
/// holds this edition's display switches (fullscreen, colour-blind symbols on the bubbles) and the
/// mouse's aiming mode, persisted and applied at start and on every change.
/// </summary>
public sealed class SettingMgr : MessagerBase, IMgr
{
    public const string FullScreenKey = "FullScreen";
    public const string SymbolsKey = "ColorSymbols";
    /// <summary>On: the mouse aims as a finger does (press, drag, release); off, the default: it aims by hovering and a click fires.</summary>
    public const string DragAimKey = "DragAim";
    public const string ProductName = "Korvel";
    public const string MailRule = "\n\n\n\n\n---------------------------------------------------\n";
    public const string MailReferrer = "&referrer=utm_source=Email";

    public SettingWnd? _UI;
    public LanguageWnd? _LanguageWnd;

    public void InitMgr()
    {
        Bind(MsgID.OpenSettingWnd, _ => { (_UI ??= new SettingWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OpenLanguageWnd, _ => { (_LanguageWnd ??= new LanguageWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.SendEmail, _ => { SendEmail(); return MsgRstInt.One; });
        Bind(MsgID.OpenHelpWnd, _ => { Msg.Send(MsgID.OpenGuide, 0, 1); return MsgRstInt.One; });
        Bind(MsgID.OpenPrivacyURL, _ =>
        {
            if (SDKUtils.exists) SDKUtils._inst.JumpAppStoreUrl(AppParam._PrivacyURL);
            return MsgRstInt.One;
        });
        UIAtlases.showSymbols = Switch(SymbolsKey);
        KorvelLevel.GameCtrl._HoverAim = !Switch(DragAimKey);
        // Only an "on" is applied at start: off leaves the window as the command line opened it.
        if (Switch(FullScreenKey) && SDKUtils.exists) SDKUtils._inst.SetFullScreen(true);
        // F11 is the same choice as the box in the settings window, and is kept for the next start too.
        HostWindow.FullScreenSwitched += on => PlayerPrefsMgr.SetInt(FullScreenKey, on ? 1 : 0, true);
    }

    /// <summary>A stored 0/1 switch; anything else is named in the log and read as off.</summary>
    public static bool Switch(string key)
    {
        var v = PlayerPrefsMgr.GetInt(key, 0);
        if (v is 0 or 1) return v == 1;
        Log.Warning($"stored {key} = {v} is not 0 or 1; off is used");
        PlayerPrefsMgr.SetInt(key, 0);
        return false;
    }

    public static bool FullScreen => SDKUtils.exists && SDKUtils._inst.IsFullScreen();

    public static void SetFullScreen(bool on)
    {
        PlayerPrefsMgr.SetInt(FullScreenKey, on ? 1 : 0, true);
        if (SDKUtils.exists) SDKUtils._inst.SetFullScreen(on);
    }

    public static void SetSymbols(bool on)
    {
        PlayerPrefsMgr.SetInt(SymbolsKey, on ? 1 : 0, true);
        UIAtlases.showSymbols = on;
    }

    public static void SetHoverAim(bool on)
    {
        PlayerPrefsMgr.SetInt(DragAimKey, on ? 0 : 1, true);
        KorvelLevel.GameCtrl._HoverAim = on;
    }

    private static void SendEmail()
    {
        if (!SDKUtils.exists) return;
        var sdk = SDKUtils._inst;
        var body = MailRule + ProductName + "\n" + DesktopSettings.Current.StoreDetailsUrl + sdk.GetPkgName() + MailReferrer + "\n"
                   + MutilLge.GetText("请勿修改水平线下方的内容，谢谢");
        sdk.SendEmail(DesktopSettings.Current.FeedbackAddress, MutilLge.GetText("反馈"), body,
            MutilLge.GetText("您的手机没有可使用的邮件应用程序"));
    }
}
