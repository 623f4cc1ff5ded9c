using System.Text;
using Korvel.Engine;
using Korvel.Engine.Storage;
using KorvelLevel;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// A value the game keeps in its store as JSON: each input is planted in the store of a fresh
/// game, which is then booted and played to where the value is read (the map, the task list, the
/// daily gift window). An unreadable value must be named in the log and the game go on with its
/// fallback; a readable one must leave sane values.
/// </summary>
public sealed class StoredFormat : FuzzFormat
{
    private readonly string _name;
    private readonly string _key;
    private readonly string[] _samples;
    private readonly Action<KorvelGame> _reach;
    private readonly Func<bool, LogWatch, string?> _verify;
    private readonly Func<string, bool> _readable;
    private string _root = string.Empty;

    private StoredFormat(string name, string key, string[] samples, Action<KorvelGame> reach,
        Func<string, bool> readable, Func<bool, LogWatch, string?> verify)
    {
        _name = name;
        _key = key;
        _samples = samples;
        _reach = reach;
        _readable = readable;
        _verify = verify;
    }

    public override string Name => _name;
    public override InputShape Shape => InputShape.Json;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) => _samples.Select(Encoding.UTF8.GetBytes).ToList();

    private Scratch? _data;

    public override void Prepare(string resourcesRoot)
    {
        _root = resourcesRoot;
        _data = new Scratch();
    }

    public override string? Check(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        foreach (var f in Directory.EnumerateFiles(_data!.Root)) File.Delete(f);
        // Planted on disk before the boot: some values are read by the first managers made.
        using (var store = new SqliteKeyValueStore(_data.Root))
        {
            store.SetString(_key, text);
            store.SetInt(KorvelLevel.DailyRewardWnd.DayKey, Velmora.TimeUtils._Day);
            store.Commit();
        }
        // What the store gives back (SQLite ends a text at a zero character).
        using (var store = new SqliteKeyValueStore(_data.Root)) text = store.GetString(_key, string.Empty);
        var game = KorvelGame.Boot(new BootOptions { Seed = 3, DataDir = _data.Root, ResourcesRoot = _root, AdsMode = AdsModes.Instant });
        try
        {
            _reach(game);
            // The game's own log file: what a player or a maintainer would find.
            var log = LogWatch.FromFile(Path.Combine(_data.Root, DataFolder.LogFileName));
            if (log.Exceptions() is { } ex) return ex;
            return _verify(_readable(text), log);
        }
        finally { game.Dispose(); }
    }

    public override void Finish() => _data?.Dispose();

    private static void Start(KorvelGame game)
    {
        Msg.Send(MsgID.InitMgrCtrl);
        game.RunFrames(4);
    }

    private static bool IsJson(string text, Func<System.Text.Json.JsonElement, bool> shape)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            return shape(doc.RootElement);
        }
        catch (System.Text.Json.JsonException) { return false; }
    }

    private static bool HasArrays(System.Text.Json.JsonElement e, params string[] names) =>
        e.ValueKind == System.Text.Json.JsonValueKind.Object &&
        names.All(n => e.TryGetProperty(n, out var a) && a.ValueKind == System.Text.Json.JsonValueKind.Array);

    /// <summary>The level map's stars, {"keys":[level...],"values":[stars...]}.</summary>
    public static StoredFormat Stars() => new("stars", LevelMgr.KeyStarLv,
        new[] { """{"keys":[0,1,2,3,4,5,6,7],"values":[3,3,2,1,3,2,3,1]}""", """{"keys":[],"values":[]}""", """{"keys":[12023,40],"values":[1,2]}""" },
        game =>
        {
            Start(game);
            // What the map's star counter and the leaderboard read.
            GameParams.GetSumStar();
        },
        t => string.IsNullOrWhiteSpace(t) || IsJson(t, e => HasArrays(e, "keys", "values")),
        (readable, log) =>
        {
            if (!readable && log.Expect(LevelMgr.KeyStarLv + " unreadable", "stars that do not read") is { } missing) return missing;
            foreach (var kv in GameParams._LvMgr._StarLv)
                if (kv.Value > 3) return $"level {kv.Key} has {kv.Value} stars";
            return null;
        });

    /// <summary>The task list, {"target":[task records...]}, read at boot and shown in the task window.</summary>
    public static StoredFormat Tasks(string sample) => new("tasks", TaskDataMgr.SaveKey,
        new[] { sample, """{"target":[]}""" },
        game =>
        {
            Start(game);
            Msg.Send(MsgID.OpenTaskWnd);
            game.RunFrames(20);
        },
        t => string.IsNullOrWhiteSpace(t) || JsonUtil.fromJson<Serialization<TaskData>>(t) != null,
        (readable, log) =>
        {
            if (!readable && log.Expect(TaskDataMgr.SaveKey + ": stored task list is unreadable", "a task list that does not read") is { } missing) return missing;
            return null;
        });

    /// <summary>The daily gift's claimed marks, {"target":[nine 0/1 marks]}, read when its window opens.</summary>
    public static StoredFormat Gifts() => new("gifts", KorvelLevel.DailyRewardWnd.StatusKey,
        new[] { """{"target":[1,1,0,0,0,0,0,0,0]}""", """{"target":[0,0,0,0,0,0,0,0,0]}""", """{"target":[1,1,1,1,1,1,1,1,1]}""" },
        game =>
        {
            Start(game);
            Msg.Send(MsgID.OpenDailyRewardWnd);
            game.RunFrames(20);
        },
        t => string.IsNullOrWhiteSpace(t) || t.Trim() == "null" || JsonUtil.fromJson<Serialization<int>>(t) is { } s && s.target.Count == KorvelLevel.DailyRewardWnd.ItemCount,
        (readable, log) =>
        {
            if (!readable && !log.Lines.Any(l => l.text.Contains(KorvelLevel.DailyRewardWnd.StatusKey) || l.text.Contains("JSON unreadable as Serialization")))
                return "gift marks that do not read, but no log line names them";
            return null;
        });

    /// <summary>The analytics beacon's three marks, [0/1, 0/1, 0/1].</summary>
    public static StoredFormat Beacon() => new("beacon", AnalyseMgr.key,
        new[] { "[1,0,1]", "[0,0,0]", "[1,1,1]" },
        Start,
        t => string.IsNullOrEmpty(t) || IsJson(t, e => e.ValueKind is System.Text.Json.JsonValueKind.Array or System.Text.Json.JsonValueKind.Null && e.EnumerateArrayOrEmpty().All(v => v.ValueKind == System.Text.Json.JsonValueKind.Number && v.TryGetInt32(out _))),
        (readable, log) =>
        {
            if (!readable && log.Expect(AnalyseMgr.key + " unreadable", "beacon marks that do not read") is { } missing) return missing;
            return null;
        });
}

internal static class JsonElementExtensions
{
    public static IEnumerable<System.Text.Json.JsonElement> EnumerateArrayOrEmpty(this System.Text.Json.JsonElement e) =>
        e.ValueKind == System.Text.Json.JsonValueKind.Array ? e.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>();
}
