using Korvel.Engine;
using Korvel.Engine.Storage;

/// <summary>
/// The bridge of a computer: what a phone's native classes decide (the badge, the app-open
/// policy, the consent answer) is decided here, and the rest is handed to a few primitives of
/// the platform. Addresses come from the deployment settings and are opened only when they are
/// http(s) or mailto.
/// </summary>
public abstract class LocalUtils : ISDKUtils
{
    public const string OpenScreenNumKey = "OpenScreenNum";
    public const string FirstDayKey = "FirstDay";
    /// <summary>The first starts of the first day that see no app-open ad.</summary>
    public const int QuietStarts = 3;
    /// <summary>Systems from this version on show a launcher badge.</summary>
    public const int BadgeVersion = 24;
    public const string PackageName = "org.korvel.bubbles";

    /// <summary>Badge number last sent.</summary>
    public int _RedNum;

    /// <summary>Whether app-open ads may show in this run (set through SetAbOpen).</summary>
    public bool AdOpenEnabled { get; private set; }

    /// <summary>The notch answer the platform gives to <see cref="Fit"/>, or null for none.</summary>
    protected abstract string? NotchAnswer { get; }
    /// <summary>The system version the platform reports, or null for none.</summary>
    protected abstract string? SystemVersion { get; }
    /// <summary>Opens an address already checked to be http(s) or mailto; false when it could not.</summary>
    protected abstract bool OpenAddress(string address);
    protected abstract void CopyText(string title, string text);
    protected abstract void ShowBadge(int num, string title, string text);

    public override void Init() => AddComponent<ScreenFx>();

    // The native side answers later, never inside the call.
    public override void Fit()
    {
        var answer = NotchAnswer;
        if (answer != null) MainThread.Post(() => GameObject.SendMessage("GetFitHeight", answer));
    }

    public override void GetOSVersion()
    {
        var v = SystemVersion;
        if (v != null) GameObject.SendMessage("ResultOsVersion", v);
    }

    public override void Clipboard(string title, string context) => CopyText(title ?? string.Empty, context ?? string.Empty);

    public override void JumpAppStore() => Open(DesktopSettings.Current.StoreUrl);

    public override void JumpAppStoreUrl(string url) => Open(url);

    /// <summary>The configured video channel; the identifier a caller passes chooses nothing here.</summary>
    public override void JumpYoutubeURL(string id) => Open(DesktopSettings.Current.VideoChannelUrl);

    public override void SendEmail(string email, string title, string content, string error)
    {
        if (!SafeAddress.IsMailAddress(email))
        {
            Log.Warning($"mail not sent: \"{email}\" is not a mail address");
            return;
        }
        var address = "mailto:" + email + "?subject=" + Uri.EscapeDataString(title ?? string.Empty) + "&body=" + Uri.EscapeDataString(content ?? string.Empty);
        if (!Open(address)) Log.Warning("mail not sent: " + error);
    }

    /// <summary>Opens <paramref name="address"/> in the system's browser or mail program; anything but http(s) and mailto is refused.</summary>
    public bool Open(string? address)
    {
        if (!SafeAddress.IsOpenable(address))
        {
            Log.Warning($"address not opened: \"{address}\" is not an http(s) or mailto: address");
            return false;
        }
        return OpenAddress(address!);
    }

    public override bool IsFullScreen() => HostWindow.FullScreen;
    public override void SetFullScreen(bool on) => HostWindow.RequestFullScreen(on);

    public override void SetVibrator(long milliseconds, int amplitude) => ScreenFx.inst?.Shake(milliseconds, amplitude);

    public override void SetApplicationBrightnessTo(float value) => ScreenFx.inst?.Dim(value);

    public override void SetBadger(int num)
    {
        if (num == _RedNum) return;
        // Remembered even when not shown, so an old system is not asked again.
        _RedNum = num;
        if (_VersionNum < BadgeVersion) return;
        var title = MutilLge.Format("{0}惊喜{1}", "👉👉", "💡💡");
        var text = MutilLge.Format("{0}你可以领取{1}个奖励{2}", "👉👉", num, "🎁🎁🎁🎁🎁🎁");
        ShowBadge(num, title, text);
    }

    /// <summary>Counts the start; a new player's first starts of the first day get no app-open ad.</summary>
    public override void SetAbOpen(bool b)
    {
        var starts = PlayerPrefsMgr.GetInt(OpenScreenNumKey, 0) + 1;
        PlayerPrefsMgr.SetInt(OpenScreenNumKey, starts);
        var today = EngineTime.LocalNow().DayOfYear;
        var store = KeyValueStore.Current;
        var firstDay = store.GetInt(FirstDayKey, 0);
        var enable = b;
        if (starts <= QuietStarts && (firstDay == 0 || firstDay == today))
        {
            store.SetInt(FirstDayKey, today);
            enable = false;
        }
        AdOpenEnabled = enable;
        if (enable) ReLoadOpenAds();
    }

    public override string GetCountryCode() => System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName;
    public override string GetPkgName() => PackageName;
    public override string RequestSign() => "1||desktop";

    public override bool IsOpenAdAvailable() => AdOpenEnabled && MoreGameLib.Ads.AppOpen.IsReady;
    public override void ShowOpenAd()
    {
        if (IsOpenAdAvailable()) MoreGameLib.Ads.AppOpen.Show();
    }
    public override void ReLoadOpenAds() => MoreGameLib.Ads.AppOpen.Load();

    /// <summary>Nobody is asked: nothing is personalised here, and the answer says so.</summary>
    public override void RequestConsentInfoUpdate(string publisherId, bool underAgeOfConsent, string privacyUrl) =>
        MainThread.Post(() => GameObject.SendMessage("OkBack", "NON_PERSONALIZED"));
}
