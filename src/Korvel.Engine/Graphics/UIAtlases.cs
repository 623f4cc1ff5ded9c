using System.Text.Json;

namespace Korvel.Engine.Graphics;

/// <summary>One sprite of an atlas, in the atlas's pixels; <see cref="border"/> (l, t, r, b) is for nine-slicing.</summary>
public sealed class AtlasSprite
{
    public AtlasSprite(string atlas, string name, int x, int y, int width, int height, int[]? border)
    {
        this.atlas = atlas;
        this.name = name;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.border = border is { Length: 4 } ? border : null;
    }

    public string atlas { get; }
    public string name { get; }
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }
    public int[]? border { get; }
    /// <summary>The same picture with its colour-blind symbol (the sprite named "…_sym"), or null.</summary>
    public AtlasSprite? variant { get; internal set; }
    /// <summary>What is drawn: the symbol twin while the atlases show symbols, else this sprite.</summary>
    public AtlasSprite shown => UIAtlases.showSymbols && variant != null ? variant : this;
    /// <summary>Resource path of the atlas picture (without extension).</summary>
    public string texturePath => "UI/" + atlas;
    public override string ToString() => atlas + "/" + name;
}

/// <summary>
/// Sprite atlases under "UI/": "&lt;atlas&gt;.png" beside "&lt;atlas&gt;.atlas.json" holding
/// {"width","height","sprites":{name:{x,y,w,h,border?}}}. Loaded once by name.
/// </summary>
public static class UIAtlases
{
    private static readonly Dictionary<string, Dictionary<string, AtlasSprite>?> Atlases = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    public const string SymbolSuffix = "_sym";

    static UIAtlases() => StaticState.Register(() =>
    {
        Atlases.Clear();
        ReportedMissing.Clear();
        showSymbols = false;
    });

    /// <summary>
    /// Every sprite with a symbol twin is drawn as the twin (colour-blind symbols on the bubbles).
    /// Read when drawing, so a switch shows on the next frame without touching the tree.
    /// </summary>
    public static bool showSymbols
    {
        get => _showSymbols;
        set
        {
            if (_showSymbols == value) return;
            _showSymbols = value;
            // Every sprite with a twin is drawn differently now.
            Redraw.Mark();
        }
    }
    private static bool _showSymbols;

    public static IEnumerable<string> loadedAtlases => Atlases.Where(a => a.Value != null).Select(a => a.Key);

    /// <summary>Loads an atlas's sprite table (idempotent); false, with an error logged, when absent or damaged.</summary>
    public static bool Load(string atlas)
    {
        if (Atlases.TryGetValue(atlas, out var known)) return known != null;
        var text = Resources.LoadText("UI/" + atlas + ".atlas");
        Dictionary<string, AtlasSprite>? map = null;
        if (text == null) Log.Error($"UI: atlas UI/{atlas}.atlas.json not found");
        else
        {
            try { map = Parse(atlas, text); }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                Log.Error($"UI: atlas UI/{atlas}.atlas.json is damaged: {ex.Message}");
            }
        }
        Atlases[atlas] = map;
        return map != null;
    }

    /// <summary>Registers sprites directly (tools, tests).</summary>
    public static void Register(string atlas, IEnumerable<AtlasSprite> sprites)
    {
        var map = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (var s in sprites) map[s.name] = s;
        LinkSymbols(map);
        Atlases[atlas] = map;
    }

    // Aliases share their picture's rectangle, so they find the twin through it too.
    private static void LinkSymbols(Dictionary<string, AtlasSprite> map)
    {
        var twins = new Dictionary<(int, int, int, int), AtlasSprite>();
        foreach (var s in map.Values)
            if (!s.name.EndsWith(SymbolSuffix, StringComparison.Ordinal) && map.TryGetValue(s.name + SymbolSuffix, out var twin))
                twins[(s.x, s.y, s.width, s.height)] = twin;
        if (twins.Count == 0) return;
        foreach (var s in map.Values)
            if (twins.TryGetValue((s.x, s.y, s.width, s.height), out var twin) && twin != s) s.variant = twin;
    }

    // Atlas pictures are decoded with this bound; no sprite can lie beyond it.
    private const int MaxSide = PictureDecoder.MaxSide;

    internal static Dictionary<string, AtlasSprite> Parse(string atlas, string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (JsonTexts.FindUnreadable(doc.RootElement) is { } bad) throw new FormatException($"{bad} holds a text that is not valid Unicode");
        var map = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
        {
            var e = p.Value;
            int[]? border = null;
            if (e.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array)
                border = b.EnumerateArray().Select(v => v.GetInt32()).ToArray();
            var (x, y, w, h) = (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32());
            // A rectangle off the picture would draw garbage or nothing; the sprite is left out and reads as missing.
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x > MaxSide - w || y > MaxSide - h)
            {
                Log.Error($"UI: atlas UI/{atlas}.atlas.json: sprite \"{p.Name}\" has the rectangle {x},{y} {w}x{h}; left out");
                continue;
            }
            if (border is { Length: 4 } && (border.Any(v => v < 0) || border[0] + border[2] > w || border[1] + border[3] > h))
            {
                Log.Warning($"UI: atlas UI/{atlas}.atlas.json: sprite \"{p.Name}\" has insets {string.Join(",", border)} larger than {w}x{h}; drawn stretched");
                border = null;
            }
            map[p.Name] = new AtlasSprite(atlas, p.Name, x, y, w, h, border);
        }
        LinkSymbols(map);
        return map;
    }

    public static AtlasSprite? Find(string atlas, string sprite)
    {
        if (!Load(atlas)) return null;
        return Atlases[atlas]!.TryGetValue(sprite, out var s) ? s : null;
    }

    /// <summary>A sprite by "atlas/sprite", or by bare name in the given atlases, then in every loaded one.</summary>
    public static AtlasSprite? Resolve(string spriteName, IReadOnlyList<string>? atlases = null)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        var slash = spriteName.IndexOf('/');
        if (slash > 0) return Find(spriteName[..slash], spriteName[(slash + 1)..]);
        if (atlases != null)
            for (var i = 0; i < atlases.Count; i++)
            {
                var s = Find(atlases[i], spriteName);
                if (s != null) return s;
            }
        foreach (var map in Atlases.Values)
            if (map != null && map.TryGetValue(spriteName, out var s)) return s;
        return null;
    }

    public static IEnumerable<string> SpriteNames(string atlas) => Load(atlas) ? Atlases[atlas]!.Keys : Enumerable.Empty<string>();

    internal static void ReportMissing(string spriteName, string where)
    {
        if (ReportedMissing.Add(spriteName)) Log.Warning($"UI: sprite \"{spriteName}\" not found ({where})");
    }
}
