/*
 * Turns the JSON text of an effect into the EffectDef template that ParticleEffect instances run
 * from. Get answers from the cache or loads the text and hands it to Parse, which passes the root
 * to Read; Read sends each emitter and trail to its own reader, and those rest on the small typed
 * readers at the end. A reader refuses a value by throwing EffectFormatException with its place,
 * such as emitters[0].rate. Parse catches that, logs it and gives an empty effect, so one bad
 * value drops the whole file. Templates from the cache are shared between effects, so treat them
 * as read-only after loading.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json;

namespace Korvel.Engine.Particles;

/// <summary>
/// Effect files by resource path ("Effect/BubbleExplosion" → resources/Effect/BubbleExplosion.json),
/// parsed once. A missing or damaged file is logged once with its name and what is wrong, and plays
/// as nothing.
/// </summary>
public static class EffectLibrary
{
    /// <summary>
    /// Holds the empty effects of failed loads too. Keys compare by exact case, so two spellings of
    /// one path are two entries. There is no locking, so calls to Get must not overlap between
    /// threads.
    /// </summary>
    private static readonly Dictionary<string, EffectDef> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The delegate is bound to this one dictionary, so the field must keep its instance. After a
    /// clear the next Get loads and parses again, while effects already made keep their old
    /// template.
    /// </summary>
    static EffectLibrary() => StaticState.Register(Cache.Clear);

    /// <summary>
    /// Gives the same instance for the same path until the cache is cleared, and stands in an empty
    /// effect when there is no text, so ParticleEffect.Create needs no failure branch.
    /// </summary>
    public static EffectDef Get(string path)
    {
        if (Cache.TryGetValue(path, out var def)) return def;
        var text = Resources.LoadText(path);
        if (text == null)
        {
            Log.Error($"effect {path}.json not found; it plays as nothing");
            def = EffectDef.Empty(path);
        }
        else def = Parse(path, text);
        // Failures are stored as well; without that, each later Get of a bad path would load and
        // log again.
        Cache[path] = def;
        return def;
    }

    /// <summary>Parses an effect file; on any fault logs it (file, place, reason) and returns an empty effect.</summary>
    public static EffectDef Parse(string path, string json)
    {
        try
        {
            // The document is disposed on leaving the try block, so the readers must copy out
            // strings and numbers and keep no JsonElement in the definition.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Must run before Read: GetString throws InvalidOperationException on such text, and
            // neither catch below takes that type.
            if (JsonTexts.FindUnreadable(doc.RootElement) is { } bad) throw new EffectFormatException($"{bad} holds a text that is not valid Unicode");
            return Read(path, doc.RootElement);
        }
        catch (JsonException ex)
        {
            Log.Error($"effect {path}.json does not parse: {ex.Message}; it plays as nothing");
        }
        catch (EffectFormatException ex)
        {
            Log.Error($"effect {path}.json: {ex.Message}; it plays as nothing");
        }
        // Reached only after a logged fault. A fresh empty definition is returned, so nothing of a
        // half-read file is played.
        return EffectDef.Empty(path);
    }

    /// <summary>
    /// A type of its own lets Parse turn faults in the file into a log line while other exceptions
    /// still reach the caller.
    /// </summary>
    private sealed class EffectFormatException(string message) : Exception(message);

    private static EffectDef Read(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new EffectFormatException("the file must hold an object");
        var def = new EffectDef { Path = path };
        var emitters = new List<EmitterDef>();
        var trails = new List<TrailDef>();
        // Unknown keys fail the file, so a misspelt name is reported instead of being ignored.
        // JsonDocument keeps repeated keys: a second "emitters" array adds to the first, a second
        // referenceScale replaces it.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "referenceScale":
                    def.ReferenceScale = Number(p.Value, p.Name);
                    // ParticleEffect.SetScale divides by this value, so zero must not get through.
                    if (def.ReferenceScale <= 0) throw new EffectFormatException("referenceScale must be above 0");
                    break;
                case "emitters":
                    var i = 0;
                    // Array order becomes the emitter index and so the draw order. The index also
                    // goes into messages: a bad rate in the second entry is reported at
                    // emitters[1].rate.
                    foreach (var e in Array(p.Value, p.Name)) emitters.Add(ReadEmitter(e, $"emitters[{i++}]"));
                    break;
                case "trails":
                    // A switch block is one scope for its variables, so this counter cannot also
                    // be called i.
                    var j = 0;
                    foreach (var e in Array(p.Value, p.Name)) trails.Add(ReadTrail(e, $"trails[{j++}]"));
                    break;
                case "comment":
                    break;
                default: throw new EffectFormatException($"unknown key \"{p.Name}\"");
            }
        }
        def.Emitters = emitters.ToImmutableArray();
        def.Trails = trails.ToImmutableArray();
        // Sprites are looked up once the whole file has been accepted, so a refused file logs just
        // its format fault. The result is kept in the template and not looked up again for each
        // effect.
        foreach (var e in def.Emitters) e.Sprite = ResolveSprite(path, e.SpriteName);
        foreach (var t in def.Trails) t.Sprite = ResolveSprite(path, t.SpriteName);
        return def;
    }

    private static AtlasSprite? ResolveSprite(string path, string name)
    {
        // Naming no sprite is allowed and gives null without a log line. An unknown name is logged
        // but also gives null, and the rest of the effect still plays.
        if (name.Length == 0) return null;
        var s = UIAtlases.Resolve(name);
        if (s == null) Log.Error($"effect {path}.json: sprite \"{name}\" not found; its particles are not drawn");
        return s;
    }

    private static EmitterDef ReadEmitter(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new EffectFormatException($"{where} must be an object");
        var d = new EmitterDef();
        // Keys may come in any order, so checks that involve two of them wait until after the
        // loop. A key left out keeps the EmitterDef default.
        foreach (var p in e.EnumerateObject())
        {
            var at = where + "." + p.Name;
            var v = p.Value;
            switch (p.Name)
            {
                case "name": d.Name = Text(v, at); break;
                case "sprite": d.SpriteName = Text(v, at); break;
                case "max":
                    // The cast drops the fraction before the check: 64.9 becomes 64, and 0.5
                    // becomes 0 and is refused. The value sizes the particle buffer, which is
                    // allocated in full when an effect is created.
                    d.MaxParticles = (int)Number(v, at);
                    if (d.MaxParticles < 1 || d.MaxParticles > ParticleEffect.MaxParticlesPerEmitter)
                        throw new EffectFormatException($"{at} must be 1 to {ParticleEffect.MaxParticlesPerEmitter}");
                    break;
                case "delay": d.Delay = NonNegative(v, at); break;
                case "duration": d.Duration = NonNegative(v, at); break;
                case "loop": d.Loop = Bool(v, at); break;
                case "rate": d.Rate = NonNegative(v, at); break;
                case "bursts": d.Bursts = ReadBursts(v, at); break;
                case "lifetime":
                    d.Lifetime = Range(v, at);
                    if (d.Lifetime.Min <= 0 || d.Lifetime.Max < d.Lifetime.Min) throw new EffectFormatException($"{at} must be above 0");
                    break;
                case "speed": d.Speed = Range(v, at); break;
                case "angle": d.Angle = Range(v, at); break;
                case "outward": d.Outward = Bool(v, at); break;
                case "size": d.Size = Range(v, at); break;
                case "rotation": d.Rotation = Range(v, at); break;
                case "spin": d.Spin = Range(v, at); break;
                case "gravity": d.Gravity = Vec(v, at); break;
                case "drag": d.Drag = NonNegative(v, at); break;
                case "shape":
                    d.Shape = Text(v, at) switch
                    {
                        "point" => EmitShape.Point,
                        "circle" => EmitShape.Circle,
                        "ring" => EmitShape.Ring,
                        "box" => EmitShape.Box,
                        var s => throw new EffectFormatException($"{at}: unknown shape \"{s}\" (point, circle, ring, box)"),
                    };
                    break;
                case "radius": d.Radius = NonNegative(v, at); break;
                case "box": d.Box = Vec(v, at); break;
                case "offset": d.Offset = Vec(v, at); break;
                case "sizeOverLife": d.SizeOverLife = ReadCurve(v, at); break;
                case "colorOverLife": d.ColorOverLife = ReadGradient(v, at); break;
                case "startColors":
                    var colors = new List<Color>();
                    foreach (var c in Array(v, at)) colors.Add(ReadColor(c, at));
                    // ParticleEffect.Spawn picks a tint with a remainder by the list's length,
                    // which would divide by zero on an empty list.
                    if (colors.Count == 0) throw new EffectFormatException($"{at} is empty");
                    d.StartColors = colors.ToImmutableArray();
                    break;
                case "blend": d.Additive = Blend(v, at); break;
                case "align": d.AlignToVelocity = Bool(v, at); break;
                case "stretch": d.Stretch = NonNegative(v, at); break;
                case "space":
                    d.Space = Text(v, at) switch
                    {
                        "local" => SimulationSpace.Local,
                        "world" => SimulationSpace.World,
                        var s => throw new EffectFormatException($"{at}: unknown space \"{s}\" (local, world)"),
                    };
                    break;
                case "comment": break;
                default: throw new EffectFormatException($"{where}: unknown key \"{p.Name}\"");
            }
        }
        // A burst after the emitter's run would never fire: the run lasts until the last burst.
        if (d.Bursts.Length > 0) d.Duration = Math.Max(d.Duration, d.Bursts[^1].Time);
        // Checked after bursts may have lengthened the run: duration 0 with a burst at 0.5 passes.
        // A cycle of zero length would use up no time, and ParticleEffect.Emit would repeat it
        // until its 64-round guard stops it.
        if (d.Loop && d.Duration <= 0) throw new EffectFormatException($"{where}: a looping emitter needs a duration above 0");
        return d;
    }

    private static TrailDef ReadTrail(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new EffectFormatException($"{where} must be an object");
        var d = new TrailDef();
        foreach (var p in e.EnumerateObject())
        {
            var at = where + "." + p.Name;
            var v = p.Value;
            switch (p.Name)
            {
                case "name": d.Name = Text(v, at); break;
                case "sprite": d.SpriteName = Text(v, at); break;
                case "width": d.Width = NonNegative(v, at); break;
                case "lifetime":
                    d.Lifetime = Number(v, at);
                    // UpdateTrail divides each point's age by the lifetime.
                    if (d.Lifetime <= 0) throw new EffectFormatException($"{at} must be above 0");
                    break;
                // Zero is allowed and lays a point on every step, even with the host at rest.
                case "minDistance": d.MinDistance = NonNegative(v, at); break;
                case "maxPoints":
                    // Two points are the least that make a segment, which is what HasContent asks
                    // of a visible trail.
                    d.MaxPoints = (int)Number(v, at);
                    if (d.MaxPoints < 2 || d.MaxPoints > ParticleEffect.MaxTrailPoints)
                        throw new EffectFormatException($"{at} must be 2 to {ParticleEffect.MaxTrailPoints}");
                    break;
                case "offset": d.Offset = Vec(v, at); break;
                case "widthOverLife": d.WidthOverLife = ReadCurve(v, at); break;
                case "colorOverLife": d.ColorOverLife = ReadGradient(v, at); break;
                case "blend": d.Additive = Blend(v, at); break;
                case "comment": break;
                default: throw new EffectFormatException($"{where}: unknown key \"{p.Name}\"");
            }
        }
        return d;
    }

    private static ImmutableArray<Burst> ReadBursts(JsonElement v, string at)
    {
        var list = new List<Burst>();
        foreach (var b in Array(v, at))
        {
            // [time, count]
            if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 2)
                throw new EffectFormatException($"{at}: each burst is [time, count]");
            var time = Number(b[0], at);
            // The fraction is dropped, so 2.9 gives 2 particles. A count of 0 is accepted and
            // spawns nothing.
            var count = (int)Number(b[1], at);
            if (time < 0 || count < 0) throw new EffectFormatException($"{at}: burst time and count must not be negative");
            list.Add(new Burst(time, count));
        }
        // Emit walks the bursts with one forward index and stops at the first that is not due, so
        // an early burst listed late would fire late. ReadEmitter also takes the last entry as the
        // latest time.
        list.Sort((a, b) => a.Time.CompareTo(b.Time));
        return list.ToImmutableArray();
    }

    private static Curve ReadCurve(JsonElement v, string at)
    {
        var (times, values) = ReadKeys(v, at, "[age 0..1, value]", Number);
        return new Curve(times, values);
    }

    private static Gradient ReadGradient(JsonElement v, string at)
    {
        var (times, colors) = ReadKeys(v, at, "[age 0..1, \"#RRGGBBAA\"]", ReadColor);
        return new Gradient(times, colors);
    }

    // Curves and gradients share one key format: [age, value] pairs with ages rising within 0..1.
    private static (float[] Times, T[] Values) ReadKeys<T>(JsonElement v, string at, string keyShape, Func<JsonElement, string, T> readValue)
    {
        var times = new List<float>();
        var values = new List<T>();
        foreach (var k in Array(v, at))
        {
            // Must come before k[0] and k[1]: indexing a non-array element throws
            // InvalidOperationException, which Parse does not catch.
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2)
                throw new EffectFormatException($"{at}: each key is {keyShape}");
            var t = Number(k[0], at);
            // Equal ages pass and make a step: with [0, 1], [0.5, 1], [0.5, 0], [1, 0] a curve
            // gives 1 up to age 0.5 and 0 beyond it. The first key need not be at 0, nor the last
            // at 1, since the end values are held.
            if (t < 0 || t > 1 || times.Count > 0 && t < times[^1])
                throw new EffectFormatException($"{at}: key ages must rise within 0..1");
            times.Add(t);
            values.Add(readValue(k[1], at));
        }
        if (times.Count == 0) throw new EffectFormatException($"{at} is empty");
        return (times.ToArray(), values.ToArray());
    }

    private static Color ReadColor(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString(), out var c)) return c;
        throw new EffectFormatException($"{at}: a colour is \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    private static bool Blend(JsonElement v, string at) => Text(v, at) switch
    {
        "additive" => true,
        "alpha" => false,
        var s => throw new EffectFormatException($"{at}: unknown blend \"{s}\" (alpha, additive)"),
    };

    /// <summary>
    /// Throws at the call, before the loop starts. Inside this class the name hides System.Array,
    /// so write that one in full if it is needed here.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new EffectFormatException($"{at} must be an array");

    // Far beyond any speed, size or time an effect needs, and small enough that the simulation's
    // products (speed by time, gravity by time squared) stay finite.
    private const double MaxMagnitude = 1e6;

    private static float Number(JsonElement v, string at)
    {
        // The limit is tested on the double, before narrowing: 1e300 is refused here instead of
        // turning into an infinite float. It also keeps the callers' casts to int within range.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && Math.Abs(d) <= MaxMagnitude) return (float)d;
        throw new EffectFormatException($"{at} must be a number from -{MaxMagnitude:0} to {MaxMagnitude:0}");
    }

    private static float NonNegative(JsonElement v, string at)
    {
        var f = Number(v, at);
        return f >= 0 ? f : throw new EffectFormatException($"{at} must not be negative");
    }

    /// <summary>
    /// Accepts the JSON literals alone; the string "true" and the numbers 0 and 1 are refused.
    /// </summary>
    private static bool Bool(JsonElement v, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new EffectFormatException($"{at} must be true or false"),
    };

    private static string Text(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new EffectFormatException($"{at} must be a string");

    /// <summary>A number, or [min, max].</summary>
    private static FloatRange Range(JsonElement v, string at)
    {
        // A single number sets both bounds, and FloatRange.Sample then returns it without drawing
        // a random number. Changing 5 to [4, 6] therefore also shifts the draws that follow it in
        // the effect's random stream.
        if (v.ValueKind == JsonValueKind.Number) return FloatRange.Of(Number(v, at));
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            var a = Number(v[0], at);
            var b = Number(v[1], at);
            // Equal bounds are accepted and act like the single number.
            if (b < a) throw new EffectFormatException($"{at}: [min, max] with max below min");
            return new FloatRange(a, b);
        }
        throw new EffectFormatException($"{at} must be a number or [min, max]");
    }

    private static Vector2 Vec(JsonElement v, string at)
    {
        // The length is checked before indexing, and there is no short form: one number for both
        // axes is refused.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2) return new Vector2(Number(v[0], at), Number(v[1], at));
        throw new EffectFormatException($"{at} must be [x, y]");
    }
}
