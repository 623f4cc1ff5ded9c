using Korvel.Engine;
using Korvel.Engine.Storage;

/// <summary>
/// Installs the player's store for a boot and closes it at shutdown: in memory without a data
/// folder, else the SQLite file (and the log file) in that folder.
/// </summary>
internal static class GameStorage
{
    /// <summary>The data folder of this boot, or null when the store is in memory.</summary>
    public static string? DataDir { get; private set; }

    static GameStorage() => StaticState.Register(() => DataDir = null);

    public static void Install(string? dataDir)
    {
        DataDir = null;
        if (dataDir == null)
        {
            KeyValueStore.Current = new MemoryKeyValueStore();
            return;
        }
        var dir = DataFolder.Resolve(dataDir);
        DataDir = dir;
        if (DataFolder.EnsureWritable(dir, out var error)) DataFolder.OpenLog(dir);
        else Log.Error(error);
        KeyValueStore.Current = new SqliteKeyValueStore(dir);
    }

    /// <summary>Flushes the cache, commits and closes the store; the log file goes last.</summary>
    public static void Shutdown()
    {
        PlayerPrefsMgr.Flush();
        var store = KeyValueStore.Current;
        KeyValueStore.Current = new MemoryKeyValueStore();
        try { store.Dispose(); }
        catch (Exception ex) { Log.Exception(ex); }
        Log.CloseFile();
    }
}
