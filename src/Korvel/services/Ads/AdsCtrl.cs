using System.Globalization;
using Korvel.Engine;

/// <summary>
/// The only way the game asks for ads: rewarded and interstitial videos with their task credit,
/// interstitials under pacing, app-open ads added once a run has lasted long enough, and the
/// banner layout of the window on top.
/// </summary>
public sealed class AdsCtrl : MessagerBase, IMgr, ITime
{
    public const int ReloadOpenAdsMs = 60000;

    /// <summary>Banner mask last applied.</summary>
    public int _Current;
    /// <summary>Real time (s) at which the last interstitial was allowed.</summary>
    public float _InterTime;
    public float _MaxInterTime = 10f;
    public int _ReLoadOpenAdsTime;
    /// <summary>App-open ads added before a video or interstitial in this run.</summary>
    public int _AddOpenAd;

    private static float Now => (float)EngineTime.RealtimeSinceStartup;

    /// <summary>Seconds a run must last before app-open ads are added; it falls with every earlier start.</summary>
    public static float OpenAdThreshold => 1500f - 10f * AutoMgr._LogIn;

    public void InitMgr()
    {
        var main = Scene.Find("main");
        if (main == null) Log.Error("AdsCtrl: no main object, ads stay off");
        else if (main.GetComponent<ZvUtilsAds>() == null) main.AddComponent<ZvUtilsAds>();
        Bind(MsgID.ShowVideo, OnShowVideo);
        Bind(MsgID.HasVideo, _ => MsgRstInt.Get(ZvUtilsAds._CanLookVideo ? 1 : 0));
        Bind(MsgID.ShowInterstitial, OnShowInterstitial);
        Bind(MsgID.HasInterstitialVideo, _ => MsgRstInt.Get(ZvUtilsAds._CanLookInterVideo ? 1 : 0));
        Bind(MsgID.ShowIntersVideo, OnShowIntersVideo);
        Bind(MsgID.AdsPos, OnAdsPos);
    }

    private static ISDKUtils? Native => SDKUtils.exists ? SDKUtils._inst : null;

    private bool OpenAdAddable => Now > OpenAdThreshold && (Native?.IsOpenAdAvailable() ?? false);

    private void AddOpenAd(string title)
    {
        Native!.ShowOpenAd();
        _AddOpenAd++;
        Msg.TallyLog(title, string.Format(CultureInfo.InvariantCulture, "LogIn:{0}_{1}", AutoMgr._LogIn, _AddOpenAd));
    }

    private IMsgRst? OnShowVideo(IMsg msg)
    {
        var cb = (msg as MsgCallBackBool)?._Cb;
        if (ZvUtilsAds._CanLookVideo && OpenAdAddable) AddOpenAd("AddOpenAd_Video");
        ZvUtilsAds.OnShowVideo(WithTaskCredit(cb));
        return MsgRstInt.Get(1);
    }

    private IMsgRst? OnShowIntersVideo(IMsg msg)
    {
        ZvUtilsAds.OnShowInterVideo(WithTaskCredit((msg as MsgCallBackBool)?._Cb));
        return null;
    }

    /// <summary>A watched ad counts for the daily and the lifetime ad tasks, then the caller hears it.</summary>
    private static Action<bool> WithTaskCredit(Action<bool>? cb) => success =>
    {
        if (success)
        {
            Msg.Send(MsgID.CompleteTask, TaskType.Daily_Ads, 1, true);
            Msg.Send(MsgID.CompleteTask, TaskType.LJ_LookAds, 1, true);
        }
        cb?.Invoke(success);
    };

    /// <summary>More than the spacing since the last one, or no bottom banner on screen.</summary>
    public bool _CanInterAds => Now - _InterTime > _MaxInterTime || !ZvUtilsAds._BannerShowAds;

    private IMsgRst? OnShowInterstitial(IMsg msg)
    {
        var cb = (msg as MsgCallBackBool)?._Cb;
        if (!_CanInterAds)
        {
            cb?.Invoke(false);
            return MsgRstInt.Get(0);
        }
        _InterTime = Now;
        if (ZvUtilsAds.InterAdsIsLoaded())
        {
            if (OpenAdAddable) AddOpenAd("AddOpenAd");
        }
        else if (Native?.IsOpenAdAvailable() == true)
        {
            Native.ShowOpenAd();
            Msg.TallyLog("SwitchInterAds", "OpenAds");
        }
        ZvUtilsAds.OnShowInterstitial(cb);
        return MsgRstInt.Get(0);
    }

    private IMsgRst? OnAdsPos(IMsg msg)
    {
        var m = (msg as MsgInt)?._Value ?? 255;
        if (m == _Current) return MsgRstInt.Get(1);
        _Current = m;
        if ((m & 1) != 0) ZvUtilsAds.OnShowTopBanner();
        else ZvUtilsAds.TopBannerDestory();
        if ((m & 2) != 0) ZvUtilsAds.OnShowBigBanner(BannerPosition.Top);
        else ZvUtilsAds.BigBannerDestory();
        if ((m & 4) != 0) ZvUtilsAds.OnShowBannerBtm();
        else ZvUtilsAds.BtmBannerDestory();
        // A bottom rectangle is only ever added: bit 8 clear leaves the top one's state alone.
        if ((m & 8) != 0) ZvUtilsAds.OnShowBigBanner(BannerPosition.Bottom);
        return MsgRstInt.Get(1);
    }

    public bool OnUpdate(int tick)
    {
        _ReLoadOpenAdsTime += tick;
        if (_ReLoadOpenAdsTime > ReloadOpenAdsMs && Native is { } native && !native.IsOpenAdAvailable())
        {
            _ReLoadOpenAdsTime = 0;
            native.ReLoadOpenAds();
        }
        return true;
    }
}
