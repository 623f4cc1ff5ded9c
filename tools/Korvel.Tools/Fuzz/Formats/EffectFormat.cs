using System.Text;
using Korvel.Engine;
using Korvel.Engine.Particles;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// Effect files (Effect/*.json, Box/*.json): each input is parsed by the effect library and the
/// effect played for two seconds. A file that does not read is named in the log and plays as
/// nothing; one that reads stays within its particle bounds.
/// </summary>
public sealed class EffectFormat : FuzzFormat
{
    private const string Path = "Effect/Fuzz";
    private string _root = string.Empty;

    public override string Name => "effect";
    public override InputShape Shape => InputShape.Json;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) =>
        ReadAll(resourcesRoot, "Effect", "*.json").Concat(ReadAll(resourcesRoot, "Box", "*.json")).ToList();

    public override void Prepare(string resourcesRoot) => _root = resourcesRoot;

    public override string? Check(byte[] input)
    {
        StaticState.ResetAll();
        Resources.Root = _root;
        using var log = new LogWatch();
        var def = EffectLibrary.Parse(Path, AsText(input));
        if (def.IsEmpty && !PlainlyEmpty(input) && log.Expect("effect " + Path + ".json", "the effect plays as nothing") is { } missing)
            return missing;
        var fx = new ParticleEffect(def);
        fx.Play();
        for (var i = 0; i < 40; i++)
        {
            fx.Simulate(0.05f);
            if (fx.ParticleCount > ParticleEffect.MaxParticlesPerEmitter * Math.Max(1, def.Emitters.Length))
                return $"{fx.ParticleCount} particles alive";
            foreach (var p in fx.Particles)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return "a particle at a position that is not a number";
        }
        if (log.Exceptions() is { } ex) return ex;
        return null;
    }

    // A readable object with no emitters and no trails is an empty effect, not a damaged one.
    private static bool PlainlyEmpty(byte[] input)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(input, new System.Text.Json.JsonDocumentOptions
            { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object) return false;
            foreach (var key in new[] { "emitters", "trails" })
                if (root.TryGetProperty(key, out var list) && (list.ValueKind != System.Text.Json.JsonValueKind.Array || list.GetArrayLength() > 0))
                    return false;
            return true;
        }
        catch (System.Text.Json.JsonException) { return false; }
    }
}
