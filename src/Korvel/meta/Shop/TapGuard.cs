using Korvel.Engine;

/// <summary>Lets one tap through and ignores more that follow within a double click's time.</summary>
public struct TapGuard
{
    public const double Seconds = 0.35;

    private double _last;
    private bool _used;

    public bool Pass()
    {
        var now = EngineTime.RealtimeSinceStartup;
        if (_used && now - _last < Seconds) return false;
        (_last, _used) = (now, true);
        return true;
    }
}
