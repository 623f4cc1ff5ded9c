using Korvel.Engine;
using Korvel.Engine.Graphics;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// Atlas sprite tables (UI/*.atlas.json): each input is loaded as an atlas by the game's loader
/// and its sprites looked up. A table that does not load is named in the log, and loaded sprites
/// have sane rectangles.
/// </summary>
public sealed class AtlasFormat : FuzzFormat
{
    private Scratch? _scratch;

    public override string Name => "atlas";
    public override InputShape Shape => InputShape.Json;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) => ReadAll(resourcesRoot, "UI", "*.atlas.json");

    public override void Prepare(string resourcesRoot) => _scratch = new Scratch();

    public override string? Check(byte[] input)
    {
        _scratch!.Fresh();
        _scratch.Put("UI/Fuzz.atlas.json", input);
        using var log = new LogWatch();
        if (!UIAtlases.Load("Fuzz")) return log.Expect("UI: atlas UI/Fuzz.atlas.json", "the atlas did not load");
        foreach (var name in UIAtlases.SpriteNames("Fuzz").Take(500).ToList())
        {
            var s = UIAtlases.Resolve("Fuzz/" + name);
            if (s == null) return $"sprite {name} listed but not found";
            if (s.width <= 0 || s.height <= 0 || s.x < 0 || s.y < 0) return $"sprite {name} has the rectangle {s.x},{s.y} {s.width}x{s.height}";
            if (s.border is { } b && (b.Any(v => v < 0) || b[0] + b[2] > s.width || b[1] + b[3] > s.height)) return $"sprite {name} has the insets {string.Join(",", b)}";
        }
        return log.Exceptions();
    }

    public override void Finish() => _scratch?.Dispose();
}
