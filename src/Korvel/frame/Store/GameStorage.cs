using Korvel.Engine;
using Korvel.Engine.Storage;

/// <summary>
/// Installs the player's store for a boot and closes it at shutdown: in memory without a data
/// folder, else the SQLite file (and the log file) in that folder.
/// </summary>
internal static class GameStorage
{
    public static void Install(string? dataDir)
    {
        if (dataDir == null)
        {
            KeyValueStore.Current = new MemoryKeyValueStore();
            return;
        }
        var dir = DataFolder.Resolve(dataDir);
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
