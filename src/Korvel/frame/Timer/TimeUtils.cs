using Korvel.Engine;

namespace Velmora;

public static class TimeUtils
{
    /// <summary>Day of the year (1-366) of the local date.</summary>
    public static int _Day => EngineTime.LocalNow().DayOfYear;
}
