/// <summary>
/// Where analytics events go. The game knows two services: a general one (free-form events,
/// level start, finish and fail, events with attributes) and a second one that only receives the
/// gated "beacon" event. The desktop writes both to a JSON-lines log; tests record them.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>The general service starts with an application key and a channel.</summary>
    void Start(string appKey, string channel);
    void Event(string eventId, string label);
    void Event(string eventId, IReadOnlyList<KeyValuePair<string, string>> attributes);
    void LevelStart(string level);
    void LevelFinish(string level);
    void LevelFail(string level);
    /// <summary>The gated event, to the second service, with one integer parameter.</summary>
    void Beacon(string name, string parameter, int value);
}
