using Korvel.Engine;
using Korvel.Engine.Storage;

/// <summary>
/// Write-behind cache in front of the engine's key-value store. Reads hit the store once per key
/// and side; writes change the cache at once and reach the store in one batch about every real second,
/// followed by one commit. Lives on the main object; all operations are static.
/// </summary>
public sealed class PlayerPrefsMgr : Component
{
    /// <summary>Seconds until the next flush.</summary>
    public static float time = 1f;
    public static int MaxUpdate = 20;

    private static readonly Dictionary<string, DataKeyInt> _CacheInt = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, DataKeyString> _CacheString = new(StringComparer.Ordinal);
    private static readonly List<DataKeyInt> _PoolKeyInt = new();
    private static readonly List<DataKeyString> _PoolKeyString = new();

    static PlayerPrefsMgr() => StaticState.Register(Reset);

    private static void Reset()
    {
        time = 1f;
        _CacheInt.Clear();
        _CacheString.Clear();
        _PoolKeyInt.Clear();
        _PoolKeyString.Clear();
    }

    /// <summary>Entries changed since the last flush (both sides).</summary>
    public static int PendingCount => _PoolKeyInt.Count + _PoolKeyString.Count;

    public static int GetInt(string key, int defultInt)
    {
        if (_CacheInt.TryGetValue(key, out var e)) return e.value;
        var v = KeyValueStore.Current.GetInt(key, defultInt);
        _CacheInt[key] = new DataKeyInt(key, v);
        return v;
    }

    public static string GetString(string key)
    {
        if (_CacheString.TryGetValue(key, out var e)) return e.value;
        var v = KeyValueStore.Current.GetString(key, string.Empty);
        _CacheString[key] = new DataKeyString(key, v);
        return v;
    }

    public static void SetInt(string key, int value, bool _RightNowChange = false)
    {
        if (_RightNowChange) time = 0f;
        if (_CacheInt.TryGetValue(key, out var e)) e.value = value;
        else _CacheInt[key] = e = new DataKeyInt(key, value);
        if (e._InPool) return;
        e._InPool = true;
        _PoolKeyInt.Add(e);
    }

    public static void SetString(string key, string value, bool _RightNowChange = false)
    {
        value ??= string.Empty;
        if (_RightNowChange) time = 0f;
        if (_CacheString.TryGetValue(key, out var e)) e.value = value;
        else _CacheString[key] = e = new DataKeyString(key, value);
        if (e._InPool) return;
        e._InPool = true;
        _PoolKeyString.Add(e);
    }

    /// <summary>
    /// Deletes the key from the store at once and forgets it on both sides. A pending write of the
    /// key is dropped too, or the next flush would bring the deleted value back.
    /// </summary>
    public static void DeleteKey(string key)
    {
        KeyValueStore.Current.DeleteKey(key);
        if (_CacheString.Remove(key, out var s) && s._InPool)
        {
            s._InPool = false;
            _PoolKeyString.Remove(s);
        }
        if (_CacheInt.Remove(key, out var i) && i._InPool)
        {
            i._InPool = false;
            _PoolKeyInt.Remove(i);
        }
    }

    /// <summary>Writes every dirty entry (integers first, then strings, in order of first change) and commits.</summary>
    public static void Flush()
    {
        var store = KeyValueStore.Current;
        for (var i = 0; i < _PoolKeyInt.Count; i++)
        {
            var e = _PoolKeyInt[i];
            store.SetInt(e.key, e.value);
            e._InPool = false;
        }
        for (var i = 0; i < _PoolKeyString.Count; i++)
        {
            var e = _PoolKeyString[i];
            store.SetString(e.key, e.value);
            e._InPool = false;
        }
        _PoolKeyInt.Clear();
        _PoolKeyString.Clear();
        try { store.Commit(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    public override void Update()
    {
        // Real time: a sponsor break stops game time, and a kill during it must not take the last second.
        time -= EngineTime.UnscaledDeltaTime;
        if (time >= 0f) return;
        time = 1f;
        Flush();
    }

    // Closing the window, switching away or being suspended must not lose the last second.
    public override void OnApplicationQuit() => Flush();

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Flush();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) Flush();
    }
}
