/*
 * Turns the JSON of one gear, which ties a property of an object to the pages of a controller,
 * into a GearDef: a controller name and a factory. ReadGear does the checking while the package is
 * read, reports to ctx and gives null when no gear can be built. The factory captures the values
 * already read and runs later with a real object and controller. Page names are changed to indexes
 * at read time, so the order of the controller's pages must be settled by then. Parse turns the
 * raw values into typed ones, with ReadSize and MergeLook covering the values that may be given in
 * part.
 */
using System.Numerics;
using System.Text.Json;

namespace Korvel.Engine.UI;

internal static partial class PackageLoader
{
    /// <summary>
    /// One set serves the gear kinds together, so it tells unknown names apart but not whether a
    /// name suits the kind at hand.
    /// </summary>
    private static readonly HashSet<string> GearKeys = new() { "type", "controller", "pages", "values", "default", "tween", "ease", "duration", "delay" };

    /// <summary>
    /// Returns null, with the reason reported, when type, controller, pages or values are unusable.
    /// Lesser faults, such as an unknown property or page name, are reported too, but the gear is
    /// still built without them. The owner's controllers must be filled in before this runs,
    /// because the gear is checked against them.
    /// </summary>
    private static GearDef? ReadGear(Ctx ctx, ComponentDef owner, JsonElement g, string where)
    {
        if (g.ValueKind != JsonValueKind.Object) { ctx.Error(where, "a gear must be an object"); return null; }
        foreach (var p in g.EnumerateObject())
            if (!GearKeys.Contains(p.Name)) ctx.Error($"{where}.{p.Name}", "unknown property of a gear");
        var typeName = g.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : string.Empty;
        // Enum.TryParse ignores case here, so "xy" gives XY, but it would also take a number such
        // as "1" as a kind. The int.TryParse test turns those away.
        if (!Enum.TryParse<GearKind>(typeName, true, out var kind) || int.TryParse(typeName, out _))
        {
            ctx.Error(where + ".type", $"unknown gear \"{typeName}\" ({string.Join(", ", Enum.GetNames<GearKind>())})");
            return null;
        }
        var cname = g.TryGetProperty("controller", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : string.Empty;
        var cdef = owner.controllers.FirstOrDefault(x => x.name == cname);
        if (cdef == null) { ctx.Error(where + ".controller", $"no controller \"{cname}\" in {owner.name}"); return null; }

        // Gives -1 after reporting an unknown page. Callers drop that entry and go on, so several
        // wrong names in one gear are reported in a single load.
        int PageIndex(string page, string w)
        {
            var i = cdef.pages.IndexOf(page);
            if (i < 0) ctx.Error(w, $"controller {cname} has no page \"{page}\"");
            return i;
        }

        var tween = g.TryGetProperty("tween", out var tw) && tw.ValueKind == JsonValueKind.True;
        var ease = EaseType.QuadOut;
        if (g.TryGetProperty("ease", out var ev) && !ParseEnum(ev, out ease)) ctx.Error(where + ".ease", $"unknown ease \"{ev}\"");
        // A missing, unreadable or negative duration quietly becomes 0.3, while 0 is kept as
        // given. The delay below follows the same rule with 0 as its fallback.
        var duration = g.TryGetProperty("duration", out var dv) && ReadFloat(dv, out var d) && d >= 0 ? d : 0.3f;
        var delay = g.TryGetProperty("delay", out var dl) && ReadFloat(dl, out var de) && de >= 0 ? de : 0f;

        // Handled before "values" is required, since a display gear has only a list of pages and
        // no value for each.
        if (kind == GearKind.Display)
        {
            if (!g.TryGetProperty("pages", out var pages) || pages.ValueKind != JsonValueKind.Array)
            {
                ctx.Error(where + ".pages", "a display gear lists the pages it shows on");
                return null;
            }
            var idx = new List<int>();
            foreach (var pg in pages.EnumerateArray())
            {
                // An entry that is not a string is looked up by its text: the number 2 means the
                // page named "2", not the page at index 2.
                var i = PageIndex(pg.ValueKind == JsonValueKind.String ? pg.GetString()! : pg.ToString(), where + ".pages");
                if (i >= 0) idx.Add(i);
            }
            var arr = idx.ToArray();
            return new GearDef
            {
                controller = cname,
                make = (o, ctl) =>
                {
                    var gd = new GearDisplay(o, ctl);
                    foreach (var i in arr) gd.AddPage(i);
                    return gd;
                },
            };
        }

        if (!g.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(where + ".values", "a gear maps pages to values: {\"page\": value}");
            return null;
        }
        var entries = new List<(int page, JsonElement value)>();
        foreach (var p in values.EnumerateObject())
        {
            var i = PageIndex(p.Name, $"{where}.values.{p.Name}");
            // Clone detaches the value from its JsonDocument. Look values are read again when the
            // factory runs, and by then the document may have been disposed.
            if (i >= 0) entries.Add((i, p.Value.Clone()));
        }
        // Null here means the property is absent. A "default" written as JSON null is still an
        // element and goes on to the reader of the kind.
        JsonElement? def = g.TryGetProperty("default", out var dfl) ? dfl.Clone() : null;

        switch (kind)
        {
            case GearKind.XY:
                {
                    // A null result has already been reported by Parse, so the kinds that use it
                    // just give up without a second message.
                    var vals = Parse(entries, def, where, ctx, ReadVec2, "[x, y]");
                    if (vals == null) return null;
                    return Def(cname, (o, ctl) => Fill(new GearXY(o, ctl), vals.Value, tween, ease, duration, delay));
                }
            case GearKind.Size:
                {
                    var vals = Parse(entries, def, where, ctx, ReadSize, "[width, height] or [width, height, scaleX, scaleY]");
                    if (vals == null) return null;
                    return Def(cname, (o, ctl) =>
                    {
                        var gs = new GearSize(o, ctl) { tween = tween, easeType = ease, duration = duration, delay = delay };
                        // Two numbers keep the object's own scale.
                        var baseScale = new Vector2(o.scaleX, o.scaleY);
                        // NaN in Z is the mark ReadSize leaves when no scale was given. For an
                        // object scaled 2 by 2, [100, 40] becomes (100, 40, 2, 2), while [100, 40,
                        // 1, 1] is used as it stands. The scale is the one the object has when the
                        // factory runs.
                        Vector4 Full(Vector4 v) => float.IsNaN(v.Z) ? new Vector4(v.X, v.Y, baseScale.X, baseScale.Y) : v;
                        foreach (var (page, v) in vals.Value.pages) gs.SetPage(page, Full(v));
                        if (vals.Value.def is { } dv4) gs.defaultValue = Full(dv4);
                        return gs;
                    });
                }
            case GearKind.Look:
                {
                    // Looks stay as JSON because a look may name only some of its fields, and the
                    // rest come from the gear, which exists only once the factory runs.
                    var looks = new List<(int, JsonElement)>();
                    foreach (var (page, v) in entries)
                    {
                        if (v.ValueKind != JsonValueKind.Object || v.EnumerateObject().Any(x => x.Name is not ("alpha" or "rotation" or "grayed" or "touchable")))
                        {
                            ctx.Error($"{where}.values", "a look is {\"alpha\", \"rotation\", \"grayed\", \"touchable\"}");
                            return null;
                        }
                        looks.Add((page, v));
                    }
                    return Def(cname, (o, ctl) =>
                    {
                        var gl = new GearLook(o, ctl) { tween = tween, easeType = ease, duration = duration, delay = delay };
                        // Pages are merged over the default the gear has right after construction,
                        // before the authored default is put in below. A page that gives only
                        // "alpha" therefore takes its other fields from that first default;
                        // swapping the two steps would change the result.
                        foreach (var (page, v) in looks) gl.SetPage(page, MergeLook(gl.defaultValue, v));
                        if (def is { } d0 && d0.ValueKind == JsonValueKind.Object) gl.defaultValue = MergeLook(gl.defaultValue, d0);
                        return gl;
                    });
                }
            case GearKind.Color:
                {
                    // The cast to Color? lets the lambda give null for unreadable text, which is
                    // how Parse learns of a bad value.
                    var vals = Parse(entries, def, where, ctx, v => v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString(), out var col) ? col : (Color?)null, "\"#RRGGBB\"");
                    if (vals == null) return null;
                    return Def(cname, (o, ctl) =>
                    {
                        var gc = new GearColor(o, ctl);
                        foreach (var (page, v) in vals.Value.pages) gc.SetPage(page, v);
                        if (vals.Value.def is { } dc) gc.defaultValue = dc;
                        return gc;
                    });
                }
            // The remaining kinds hold strings. Text makes a GearText and anything else a
            // GearIcon, so a new GearKind needs a case of its own above.
            default:
                {
                    var vals = Parse(entries, def, where, ctx, v => v.ValueKind == JsonValueKind.String ? v.GetString() : null, "a string");
                    if (vals == null) return null;
                    // Plain names are noted as sprite references under the page they belong to. An
                    // empty string names no picture and a URL is not a plain sprite name, so both
                    // are passed over.
                    if (kind == GearKind.Icon)
                        foreach (var (page, v) in vals.Value.pages)
                            if (v.Length > 0 && !v.StartsWith(UIPackage.URL_PREFIX)) ctx.pkg._spriteRefs.Add(new SpriteRef(v, $"{where}.values.{cdef.pages[page]}"));
                    return Def(cname, (o, ctl) =>
                    {
                        GearString gs = kind == GearKind.Text ? new GearText(o, ctl) : new GearIcon(o, ctl);
                        foreach (var (page, v) in vals.Value.pages) gs.SetPage(page, v);
                        if (vals.Value.def is { } ds) gs.defaultValue = ds;
                        return gs;
                    });
                }
        }
    }

    private static GearDef Def(string controller, Func<GObject, Controller, GearBase> make) => new() { controller = controller, make = make };

    private static GearXY Fill(GearXY g, (List<(int page, Vector2 v)> pages, Vector2? def) vals, bool tween, EaseType ease, float duration, float delay)
    {
        g.tween = tween;
        g.easeType = ease;
        g.duration = duration;
        g.delay = delay;
        foreach (var (page, v) in vals.pages) g.SetPage(page, v);
        if (vals.def is { } d) g.defaultValue = d;
        return g;
    }

    /// <summary>
    /// A null result means a bad value was reported, and the first one ends the reading. A null def
    /// inside a result only means that no default was given. The struct constraint makes T? a
    /// Nullable&lt;T&gt;.
    /// </summary>
    private static (List<(int page, T v)> pages, T? def)? Parse<T>(List<(int page, JsonElement value)> entries, JsonElement? def, string where, Ctx ctx, Func<JsonElement, T?> read, string shape) where T : struct
    {
        var list = new List<(int, T)>();
        foreach (var (page, value) in entries)
        {
            if (read(value) is not { } v) { ctx.Error($"{where}.values", $"each value must be {shape}"); return null; }
            list.Add((page, v));
        }
        T? d = null;
        if (def is { } de)
        {
            if (read(de) is not { } dv) { ctx.Error($"{where}.default", $"must be {shape}"); return null; }
            d = dv;
        }
        return (list, d);
    }

    /// <summary>
    /// The same contract for strings, which cannot meet the struct constraint above. Only null
    /// counts as unreadable, so an empty string is a valid value.
    /// </summary>
    private static (List<(int page, string v)> pages, string? def)? Parse(List<(int page, JsonElement value)> entries, JsonElement? def, string where, Ctx ctx, Func<JsonElement, string?> read, string shape)
    {
        var list = new List<(int, string)>();
        foreach (var (page, value) in entries)
        {
            if (read(value) is not { } v) { ctx.Error($"{where}.values", $"each value must be {shape}"); return null; }
            list.Add((page, v));
        }
        string? d = null;
        if (def is { } de)
        {
            if (read(de) is not { } dv) { ctx.Error($"{where}.default", $"must be {shape}"); return null; }
            d = dv;
        }
        return (list, d);
    }

    /// <summary>
    /// Accepts exactly two or four numbers. With two, the scale half is NaN, which the size gear
    /// replaces with the object's own scale.
    /// </summary>
    private static Vector4? ReadSize(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) return null;
        var n = v.GetArrayLength();
        if ((n != 2 && n != 4) || v.EnumerateArray().Any(x => !ReadFloat(x, out _))) return null;
        // The result of ReadFloat can be ignored, as each element was read successfully in the
        // check above.
        float F(int i) { ReadFloat(v[i], out var f); return f; }
        return n == 2 ? new Vector4(F(0), F(1), float.NaN, float.NaN) : new Vector4(F(0), F(1), F(2), F(3));
    }

    /// <summary>
    /// Fields missing from v come from b: {"alpha": 0.5} changes alpha and keeps the other three.
    /// An unreadable number also keeps b's value, but a flag that is present counts as true only
    /// when it is literally true.
    /// </summary>
    private static LookValue MergeLook(LookValue b, JsonElement v) => new(
        v.TryGetProperty("alpha", out var a) && ReadFloat(a, out var af) ? af : b.alpha,
        v.TryGetProperty("rotation", out var r) && ReadFloat(r, out var rf) ? rf : b.rotation,
        v.TryGetProperty("grayed", out var g) ? g.ValueKind == JsonValueKind.True : b.grayed,
        v.TryGetProperty("touchable", out var t) ? t.ValueKind == JsonValueKind.True : b.touchable);
}
