using System.Globalization;
using Korvel.Engine;

/// <summary>
/// The analytics component on the main object: starts the general service with the key the
/// native side provides, and offers a few more event shapes.
/// </summary>
public sealed class AnalyseUtils : Component
{
    // The native side's sign is "unread|appKey|channel"; without one the service stays unstarted
    // and events are passed on all the same.
    public override void Start()
    {
        string sign;
        try { sign = SDKUtils.exists ? SDKUtils._inst.RequestSign() ?? string.Empty : string.Empty; }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return;
        }
        if (sign.Length == 0) return;
        var parts = sign.Split('|');
        if (parts.Length < 3)
        {
            Log.Warning("analytics sign has fewer than three fields");
            return;
        }
        AnalyticsSink.Current.Start(parts[1], parts[2]);
    }

    public static void StartLevel(int lv) => AnalyticsSink.Current.LevelStart(lv.ToString(CultureInfo.InvariantCulture));
    public static void FinishLevel(int lv) => AnalyticsSink.Current.LevelFinish(lv.ToString(CultureInfo.InvariantCulture));
    public static void FailLevel(int lv) => AnalyticsSink.Current.LevelFail(lv.ToString(CultureInfo.InvariantCulture));

    public static void Event(string eve, string desc) => AnalyticsSink.Current.Event(eve, desc);

    public static void Event(string eve, string desc, string desc2) =>
        AnalyticsSink.Current.Event(eve, new[] { Pair("Time", desc), Pair("Score", desc2) });

    public static void StartModel(string str)
    {
        if (string.IsNullOrEmpty(str)) return;
        AnalyticsSink.Current.Event("StartGame", new[] { Pair("Model", str) });
    }

    public static void CloseWndEvent(string eve, string desc2, string desc3, string desc4, string desc5) =>
        AnalyticsSink.Current.Event(eve, new[]
        {
            Pair("Score", desc2), Pair("BestScore", desc3), Pair("coin", desc4), Pair("model", desc5),
        });

    private static KeyValuePair<string, string> Pair(string k, string v) => new(k, v ?? string.Empty);
}
