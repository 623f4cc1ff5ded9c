/*
 * Holds each write in one dictionary, visible at once and gone with the object;
 * KeyValueStore.Current starts as this store and returns to it on reset.
 */
namespace Korvel.Engine.Storage;

/// <summary>In-memory store for tests and headless runs without a data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new();

    public int CommitCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The stored type must match: after SetString("a", "5"), GetInt("a", 1) returns 1.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    /// <summary>
    /// Writes are already in place, so this just counts calls, even with nothing written.
    /// </summary>
    public void Commit() => CommitCount++;
    public void Dispose() { }
}
