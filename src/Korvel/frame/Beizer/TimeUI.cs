using Korvel.Engine.UI;

/// <summary>
/// A countdown display: call every frame with the time left; the text changes once per second and
/// shows hours once the countdown has ever been over an hour.
/// </summary>
public sealed class TimeUI
{
    public int _PreTime;
    public bool _NeedShowHour;

    /// <summary>The time left after <paramref name="tick"/> ms, never below 0; keep it for the next call.</summary>
    public int OnUpdate(GTextField? _UI, int _StartTime, int tick)
    {
        if (_StartTime > 3600000) _NeedShowHour = true;
        var r = _StartTime - tick;
        if (Math.Abs((long)_PreTime - r) >= 1000)
        {
            _PreTime = r;
            if (_UI != null) _UI.text = Format(r, _NeedShowHour);
        }
        return r < 0 ? 0 : r;
    }

    public static string Format(int ms, bool showHour)
    {
        if (ms <= 0) return showHour ? "00:00:00" : "00:00";
        var seconds = ms / 1000 % 60;
        if (showHour) return string.Format("{0}:{1}:{2}", Two(ms / 3600000), Two(ms / 60000 % 60), Two(seconds));
        return string.Format("{0}:{1}", Two(ms / 60000), Two(seconds));
    }

    private static string Two(int v) => v < 10 ? "0" + v : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
