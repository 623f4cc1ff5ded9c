/*
 * Measures how long the idle window stands open: OnOpen stamps the engine clock, and OnClose logs
 * the time elapsed since then before asking for an interstitial.
 */
using System.Globalization;
using Korvel.Engine;

/// <summary>The idle window: "continue" after a long idle time; closing logs how long it stood open.</summary>
public sealed class StopWnd : UIBase
{
    public const string TitleKey = "继续[大]";

    public float _OpenStopTime;

    public override string _PkgName => "Korvel";
    public override string _WndName => "StopWnd";
    public override byte _CanShowAdsBanner => 6;

    public override bool OnOpen()
    {
        _OpenStopTime = (float)EngineTime.Time;
        return base.OnOpen();
    }

    public override void ChangeLge() => SetTitle(TitleKey);

    public override bool OnClose()
    {
        // The cast drops the fraction, so a window open for 12.9 is logged as 12.
        var seconds = (int)(EngineTime.Time - _OpenStopTime);
        Msg.TallyLog("OpenStopTime", "离线时间:" + seconds.ToString(CultureInfo.InvariantCulture));
        base.OnClose();
        Msg.ShowInterstitial(static _ => { });
        return true;
    }
}
