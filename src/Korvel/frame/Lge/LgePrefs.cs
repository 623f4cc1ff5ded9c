using Korvel.Engine.Storage;

/// <summary>
/// The language's only contact with persistence and the message bus, so that both can move to the
/// game's store cache and bus without touching the rest of the localisation.
/// </summary>
internal static class LgePrefs
{
    internal static string Load(string key) => KeyValueStore.Current.GetString(key, string.Empty);

    internal static void Save(string key, string value) => KeyValueStore.Current.SetString(key, value);

    /// <summary>Tells the open windows to re-read their texts.</summary>
    internal static void NotifyChanged() => MutilLge.RaiseLanguageChanged();
}
