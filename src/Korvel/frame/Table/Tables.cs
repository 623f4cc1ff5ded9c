using Korvel.Engine;

/// <summary>Experience needed to leave each player level.</summary>
public sealed class Exp : TableBase
{
    public int _ID;
    public int _Exp;
    public override int Key() => _ID;
}

/// <summary>Per-level design values: star score thresholds and the shot allowance basis.</summary>
public sealed class PopLevel : TableBase
{
    public int _ID;
    public int _Star1;
    public int _Star2;
    public int _Star3;
    public int _ActualBalls;
    public override int Key() => _ID;
}

/// <summary>A named sound clip and the resource it is loaded from.</summary>
public sealed class Sound : TableBase
{
    public int ID;
    public string Name = string.Empty;
    public string URL = string.Empty;
    /// <summary>Pitch spread in semitones for clips heard many times in a row (pops): successive plays vary within it.</summary>
    public float Pitch;
    public override int Key() => ID;
}

/// <summary>A task definition: type, target, reward and the achievement it belongs to.</summary>
public sealed class Task : TableBase
{
    public int ID;
    public string Name = string.Empty;
    public string Desc = string.Empty;
    public int bType;
    public int StarNum;
    public int IsDaily;
    public int Reward;
    public int IntParams;
    public string StrParams = string.Empty;
    public int UICoexist;
    public int lv;
    public string achievement = string.Empty;
    public override int Key() => ID;
}

/// <summary>A colour by id; not loaded by this game, kept for table compatibility.</summary>
public sealed class BottleColor : TableBase
{
    public int ID;
    public string Value = string.Empty;
    private Color? _color;

    public override int Key() => ID;

    /// <summary><see cref="Value"/> as a colour ("#RRGGBB" or "#RRGGBBAA"), read once; id 0 is all zeros.</summary>
    public Color GetColor()
    {
        if (_color is { } c) return c;
        c = ID == 0 ? default : Color.TryParseHtml(Value, out var parsed) ? parsed : default;
        _color = c;
        return c;
    }

    public readonly record struct Color(float r, float g, float b, float a)
    {
        public static bool TryParseHtml(string text, out Color color)
        {
            color = default;
            var s = text.Trim().TrimStart('#');
            if (s.Length != 6 && s.Length != 8) return false;
            if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
            if (s.Length == 6) v = (v << 8) | 0xff;
            color = new Color((v >> 24) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
            return true;
        }
    }
}

public sealed class ExpManager : TableBaseManager
{
    private static ExpManager? mInstance;
    static ExpManager() => StaticState.Register(() => mInstance = null);
    public static ExpManager instance => mInstance ??= new ExpManager();

    public override bool Open => true;
    public override string GetTableName() => "Exp";
    public override (Type arrayType, Type recordType) GetTableType() => (typeof(Exp[]), typeof(Exp));

    public static new Exp? GetSingleData(int key) => ((TableBaseManager)instance).GetSingleData(key) as Exp;
}

public sealed class PopLevelManager : TableBaseManager
{
    private static PopLevelManager? mInstance;
    static PopLevelManager() => StaticState.Register(() => mInstance = null);
    public static PopLevelManager instance => mInstance ??= new PopLevelManager();

    public override bool Open => true;
    public override string GetTableName() => "poplevel";
    public override (Type arrayType, Type recordType) GetTableType() => (typeof(PopLevel[]), typeof(PopLevel));

    public static new PopLevel? GetSingleData(int key) => ((TableBaseManager)instance).GetSingleData(key) as PopLevel;
}

public sealed class SoundManager : TableBaseManager
{
    private static SoundManager? mInstance;
    // Clips by resource path: a sound played every shot is read from disk once, as the engine's
    // loader would keep it.
    private static readonly Dictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);

    static SoundManager() => StaticState.Register(() =>
    {
        mInstance = null;
        Clips.Clear();
    });
    public static SoundManager instance => mInstance ??= new SoundManager();

    public override bool Open => true;
    public override string GetTableName() => "sound";
    public override (Type arrayType, Type recordType) GetTableType() => (typeof(Sound[]), typeof(Sound));

    public static Sound[]? GetDatas() => instance.GetData() as Sound[];

    /// <summary>The row of the first clip called <paramref name="str"/> (exact), or null.</summary>
    public static Sound? FindByName(string str)
    {
        var rows = GetDatas();
        if (rows == null) return null;
        for (var i = 0; i < rows.Length; i++)
            if (string.Equals(rows[i].Name, str, StringComparison.Ordinal)) return rows[i];
        return null;
    }

    /// <summary>The clip of the first row called <paramref name="str"/>; null when unknown or not a clip.</summary>
    public static AudioClip? GetSingleData(string str)
    {
        var row = FindByName(str);
        return row == null ? null : ClipOf(row);
    }

    /// <summary>The clip of <paramref name="row"/>, loaded once per resource path; null when not a clip.</summary>
    public static AudioClip? ClipOf(Sound row)
    {
        if (!Clips.TryGetValue(row.URL, out var clip)) Clips[row.URL] = clip = AudioClip.Load(row.URL);
        return clip;
    }
}

public sealed class TaskManager : TableBaseManager
{
    private static TaskManager? mInstance;
    static TaskManager() => StaticState.Register(() => mInstance = null);
    public static TaskManager instance => mInstance ??= new TaskManager();

    public override bool Open => true;
    public override string GetTableName() => "Task";
    public override (Type arrayType, Type recordType) GetTableType() => (typeof(Task[]), typeof(Task));

    public static new Task? GetSingleData(int key) => ((TableBaseManager)instance).GetSingleData(key) as Task;
    public static Task[]? GetDatas() => instance.GetData() as Task[];
}
