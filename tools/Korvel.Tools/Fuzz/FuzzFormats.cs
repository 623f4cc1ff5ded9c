/*
 * Maps each format name to a factory, so the command can list and check names without building a
 * format. Create then builds just the one asked for. Most entries only construct an object, but
 * "tasks" first boots and plays a game to obtain its sample.
 */
using Korvel.Engine.Storage;
using Korvel.Tools.Fuzz.Formats;

namespace Korvel.Tools.Fuzz;

/// <summary>Every format the game reads from disk or the network, by name.</summary>
public static class FuzzFormats
{
    /// <summary>
    /// Must stay above Names: static initializers run in textual order, and Names reads this table.
    /// </summary>
    private static readonly (string name, Func<FuzzFormat> make)[] Makers =
    {
        ("layout", () => new LayoutFormat()),
        ("table", () => new TableFormat(encoded: false)),
        ("table-encoded", () => new TableFormat(encoded: true)),
        ("package", () => new PackageFormat()),
        ("effect", () => new EffectFormat()),
        ("atlas", () => new AtlasFormat()),
        ("picture", () => new PictureFormat()),
        ("locale", () => new LocaleFormat()),
        ("settings", () => new SettingsFormat()),
        ("stars", StoredFormat.Stars),
        ("tasks", () => StoredFormat.Tasks(StoredTaskList())),
        ("gifts", StoredFormat.Gifts),
        ("beacon", StoredFormat.Beacon),
        ("download-json", () => new DownloadFormat(pictures: false)),
        ("download-image", () => new DownloadFormat(pictures: true)),
    };

    public static IReadOnlyList<string> Names { get; } = Makers.Select(m => m.name).ToArray();

    /// <summary>
    /// The query is lazy, so only the matching factory runs; an unknown name gives null.
    /// </summary>
    public static FuzzFormat? Create(string name) =>
        Makers.Where(m => m.name == name).Select(m => m.make()).FirstOrDefault();

    /// <summary>The task list as the game stores it after a first start with some progress.</summary>
    private static string StoredTaskList()
    {
        // Runs while the format is being created, on the caller's thread, before the runner
        // prepares anything.
        var game = KorvelGame.Boot(new BootOptions { Seed = 1 });
        try
        {
            Msg.Send(MsgID.InitMgrCtrl);
            game.RunFrames(4);
            Msg.Send(MsgID.CompleteTask, (int)TaskType.CompleteLv, 3);
            game.RunFrames(2);
            // Flushed before the store is read, and read before the game is disposed.
            PlayerPrefsMgr.Flush();
            return KeyValueStore.Current.GetString(TaskDataMgr.SaveKey, string.Empty);
        }
        finally { game.Dispose(); }
    }
}
