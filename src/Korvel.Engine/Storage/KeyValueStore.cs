namespace Korvel.Engine.Storage;

/// <summary>The store the running game uses; the host installs it at boot.</summary>
public static class KeyValueStore
{
    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();

    static KeyValueStore() => StaticState.Register(() => Current = new MemoryKeyValueStore());
}
