using System.Globalization;
using Korvel.Engine;

/// <summary>
/// Everything the game asks of the operating system outside the engine. One implementation per
/// platform; the platform answers some calls later, by method name on the "main" object
/// (GetFitHeight, ResultOsVersion, OkBack).
/// </summary>
public abstract class ISDKUtils : Component
{
    public bool isInitScreen;
    /// <summary>The system version as an API level; −1 until the platform reports it.</summary>
    public int _VersionNum = -1;

    public virtual void Clipboard(string title, string context) { }
    /// <summary>This game's store page.</summary>
    public virtual void JumpAppStore() { }
    /// <summary>A mail to <paramref name="email"/>; <paramref name="error"/> is shown when no mail program can take it.</summary>
    public virtual void SendEmail(string email, string title, string content, string error) { }
    /// <summary>Measures the unsafe top area; the answer comes through <see cref="GetFitHeight"/>.</summary>
    public virtual void Fit() { }
    public virtual void Init() { }
    public virtual string GetCountryCode() => string.Empty;
    /// <summary>Three fields separated by "|": unread, analytics application key, channel.</summary>
    public virtual string RequestSign() => string.Empty;
    /// <summary>Asks for the system version; the answer comes through <see cref="ResultOsVersion"/>.</summary>
    public virtual void GetOSVersion() { }

    public virtual void ResultOsVersion(string version)
    {
        if (int.TryParse(version, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) _VersionNum = v;
        else Log.Warning("ResultOsVersion: not a number: " + version);
    }

    public virtual void SetVibrator(long milliseconds, int amplitude) { }
    /// <summary>0 to 1, or a negative value for the system's own brightness.</summary>
    public virtual void SetApplicationBrightnessTo(float value) { }
    public virtual void SetBadger(int num) { }
    /// <summary>App-open ads policy for this start (see the ads control).</summary>
    public virtual void SetAbOpen(bool b) { }
    public virtual void JumpAppStoreUrl(string url) { }
    public virtual void ShareCancel(string value) => Log.Info("ShareCancel=" + value);
    public virtual void ShareSuccess(string value) => Log.Info("ShareSuccess=" + value);
    public virtual string GetDeviceID() => string.Empty;
    public virtual string GetPkgName() => string.Empty;
    public virtual void OpenAdsPaid(string value) { }
    public virtual void JumpYoutubeURL(string id) { }
    public virtual void ShowOpenAd() { }
    public virtual void ReLoadOpenAds() { }
    public virtual bool IsOpenAdAvailable() => false;
    public virtual bool CheckAppInstalled(string pkgName) => false;
    /// <summary>Whether the game covers the whole screen (a phone always does).</summary>
    public virtual bool IsFullScreen() => true;
    /// <summary>Enters or leaves fullscreen where the platform has windows.</summary>
    public virtual void SetFullScreen(bool on) { }

    /// <summary>
    /// Asks the player for ad consent if needed; the answer comes through ZvUtilsAds.OkBack on
    /// the main object. (On a phone this is a call of the ads class; it belongs to the platform.)
    /// </summary>
    public virtual void RequestConsentInfoUpdate(string publisherId, bool underAgeOfConsent, string privacyUrl) { }

    /// <summary>The platform's notch answer: the third "|" field is the top inset in pixels (0 when not a number).</summary>
    public void GetFitHeight(string text)
    {
        var parts = (text ?? string.Empty).Split('|');
        var fit = parts.Length > 2 && int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        Log.Info("高度适配:" + text);
        InitScreen(fit);
    }

    /// <summary>Tells the start-up script the screen once: whichever of the notch answer and the fallback comes first.</summary>
    public void InitScreen(int fit)
    {
        if (isInitScreen) return;
        isInitScreen = true;
        var (width, height) = ScreenSize();
        GameObject.SendMessage("GameMain", new[] { width, height, fit });
    }

    /// <summary>The full screen (the picture area on the desktop) in pixels.</summary>
    protected abstract (int Width, int Height) ScreenSize();
}
