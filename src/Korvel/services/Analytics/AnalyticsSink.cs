using Korvel.Engine;

/// <summary>The sink the running game reports to; the host installs its own at boot.</summary>
public static class AnalyticsSink
{
    public static IAnalyticsSink Current { get; set; } = new RecordingAnalyticsSink();

    static AnalyticsSink() => StaticState.Register(() => Current = new RecordingAnalyticsSink());

    /// <summary>The default sink's record, or null when the host installed another sink.</summary>
    public static RecordingAnalyticsSink? Recording => Current as RecordingAnalyticsSink;
}
