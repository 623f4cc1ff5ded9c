/*
 * Keeps each analytics call as one event in a list, in call order, so a test can compare what was
 * reported. The interface methods turn their arguments into an event of the matching kind and hand
 * it to Add, which holds the size limit. Start also sets the three properties, and Clear empties
 * the list without touching them.
 */
namespace Korvel.Tests.Spine;

/// <summary>Keeps the latest events in memory for a test to read back; installed through the boot options.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    /// <summary>Oldest events are dropped past this many, so a long run stays bounded.</summary>
    public const int Capacity = 10000;

    private readonly List<AnalyticsEvent> _events = new();

    /// <summary>
    /// This is the live list, not a snapshot: it grows with later calls and is emptied by Clear.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public bool Started { get; private set; }
    public string AppKey { get; private set; } = string.Empty;
    public string Channel { get; private set; } = string.Empty;

    public void Start(string appKey, string channel)
    {
        Started = true;
        AppKey = appKey;
        Channel = channel;
        Add(new AnalyticsEvent(AnalyticsEvent.KindStart, appKey, channel));
    }

    public void Event(string eventId, string label) => Add(new AnalyticsEvent(AnalyticsEvent.KindEvent, eventId, label));

    public void Event(string eventId, IReadOnlyList<KeyValuePair<string, string>> attributes) =>
        Add(new AnalyticsEvent(AnalyticsEvent.KindEvent, eventId, Attributes: attributes));

    public void LevelStart(string level) => Add(new AnalyticsEvent(AnalyticsEvent.KindLevelStart, level));
    public void LevelFinish(string level) => Add(new AnalyticsEvent(AnalyticsEvent.KindLevelFinish, level));
    public void LevelFail(string level) => Add(new AnalyticsEvent(AnalyticsEvent.KindLevelFail, level));

    public void Beacon(string name, string parameter, int value) =>
        Add(new AnalyticsEvent(AnalyticsEvent.KindBeacon, name, parameter, Value: value));

    public void Clear() => _events.Clear();

    private void Add(AnalyticsEvent e)
    {
        // The drop comes before the append, so the count never passes 10000: event 10001 pushes
        // out the first one.
        if (_events.Count >= Capacity) _events.RemoveAt(0);
        _events.Add(e);
    }
}
