namespace Korvel.Engine.Storage;

/// <summary>
/// The engine's key-value store (integer and string values under string keys, in one namespace as
/// on the phone). Writes are grouped by the caller into one <see cref="Commit"/> per flush.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Makes every write since the last commit durable, in one transaction.</summary>
    void Commit();
}
