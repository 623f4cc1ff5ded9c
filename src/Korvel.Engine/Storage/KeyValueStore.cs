namespace Korvel.Engine.Storage;

/// <summary>The store the running game uses; the host installs it at boot.</summary>
public static class KeyValueStore
{
    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();

    // A store left open by a game that was never disposed still holds its file: close it
    // (committing what it buffered) before the next boot opens the file again.
    static KeyValueStore() => StaticState.Register(() =>
    {
        var old = Current;
        Current = new MemoryKeyValueStore();
        try { old.Dispose(); }
        catch (Exception ex) { Log.Exception(ex); }
    });
}
