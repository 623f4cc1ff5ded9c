/*
 * Holds one recorded analytics event, which tests compare by value, except that Attributes
 * compares by reference.
 */
namespace Korvel.Tests.Spine;

/// <summary>One event as the recording sink keeps it.</summary>
public sealed record AnalyticsEvent(
    string Kind,
    string Name,
    string Label = "",
    IReadOnlyList<KeyValuePair<string, string>>? Attributes = null,
    int Value = 0)
{
    public const string KindStart = "start";
    public const string KindEvent = "event";
    public const string KindLevelStart = "level_start";
    public const string KindLevelFinish = "level_finish";
    public const string KindLevelFail = "level_fail";
    public const string KindBeacon = "beacon";

    /// <summary>
    /// Returns the first value stored under exactly this key, or null when the key or the whole
    /// list is missing.
    /// </summary>
    public string? Attribute(string key)
    {
        if (Attributes == null) return null;
        foreach (var kv in Attributes)
            if (kv.Key == key) return kv.Value;
        return null;
    }
}
