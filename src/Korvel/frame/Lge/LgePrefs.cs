/// <summary>The language's only contact with the store cache and the message bus.</summary>
internal static class LgePrefs
{
    internal static string Load(string key) => PlayerPrefsMgr.GetString(key);

    internal static void Save(string key, string value) => PlayerPrefsMgr.SetString(key, value);

    /// <summary>Tells the window root to have every live window re-read its texts.</summary>
    internal static void NotifyChanged() => Msg.Send(MsgID.ChangeLge);
}
