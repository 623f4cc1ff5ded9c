using Korvel.Engine;

/// <summary>The sink the running game reports to; the host installs its own at boot.</summary>
public static class AnalyticsSink
{
    public static IAnalyticsSink Current { get; set; } = new SilentAnalyticsSink();

    static AnalyticsSink() => StaticState.Register(() => Current = new SilentAnalyticsSink());
}
