/// <summary>Keeps nothing: the sink of a game whose host installed none.</summary>
public sealed class SilentAnalyticsSink : IAnalyticsSink
{
    public void Start(string appKey, string channel) { }
    public void Event(string eventId, string label) { }
    public void Event(string eventId, IReadOnlyList<KeyValuePair<string, string>> attributes) { }
    public void LevelStart(string level) { }
    public void LevelFinish(string level) { }
    public void LevelFail(string level) { }
    public void Beacon(string name, string parameter, int value) { }
}
