/*
 * Maps each kind name of a package to a constructor and to the properties it accepts, each with
 * its compiler. A compiler runs while the package loads: it checks the JSON, reports a bad value
 * through ctx and returns null, or returns a setter holding the parsed value. The setter can then
 * be applied to objects without reading the JSON again. Table joins shared groups of properties
 * into one ordered table for each kind, and that order is the order in which setters run. Sprite
 * and Frames also note the pictures they name in the package's _spriteRefs.
 */
using System.Numerics;
using System.Text.Json;

namespace Korvel.Engine.UI;

/// <summary>
/// Compiles one authored value. Null means the value was refused and the error already reported
/// under where, so the caller has nothing to apply and nothing to add.
/// </summary>
internal delegate PropSetter? PropCompiler(JsonElement v, PackageLoader.Ctx ctx, string where);

/// <summary>
/// Props must keep its order when enumerated, because some setters rely on others having run first.
/// </summary>
internal sealed record KindDef(Func<GObject> Create, IReadOnlyDictionary<string, PropCompiler> Props);

/// <summary>The object kinds a package may use and the properties each accepts.</summary>
internal static partial class PackageLoader
{
    /// <summary>
    /// The setter casts the object to T, so a property listed under a kind whose object is not a T
    /// loads without complaint and throws only when the setter runs. The same holds for the other
    /// helpers below. IsFinite is needed because TryGetSingle can succeed with infinity for a
    /// number too large for a float, such as 1e40.
    /// </summary>
    private static PropCompiler Num<T>(Action<T, float> set) where T : GObject => (v, ctx, w) =>
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return o => set((T)o, f);
        ctx.Error(w, "must be a number");
        return null;
    };

    /// <summary>
    /// TryGetInt32 fails on fractions and on values outside the int range, so 1.5 and 3000000000
    /// are both refused rather than rounded or cut.
    /// </summary>
    private static PropCompiler Int<T>(Action<T, int> set) where T : GObject => (v, ctx, w) =>
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return o => set((T)o, i);
        ctx.Error(w, "must be a whole number");
        return null;
    };

    /// <summary>
    /// The value is read before the closure is made, so the setter holds a plain bool and does not
    /// depend on the JSON document still being there.
    /// </summary>
    private static PropCompiler Flag<T>(Action<T, bool> set) where T : GObject => (v, ctx, w) =>
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { var b = v.GetBoolean(); return o => set((T)o, b); }
        ctx.Error(w, "must be true or false");
        return null;
    };

    /// <summary>
    /// An empty string is accepted and passed on; JSON null is refused, as its kind is not String.
    /// </summary>
    private static PropCompiler Str<T>(Action<T, string> set) where T : GObject => (v, ctx, w) =>
    {
        if (v.ValueKind == JsonValueKind.String) { var s = v.GetString()!; return o => set((T)o, s); }
        ctx.Error(w, "must be a string");
        return null;
    };

    /// <summary>
    /// Takes a plain sprite name, an alias of the package or a URL. What the reference points at is
    /// not judged here but noted with its place, so that it can be checked apart from the parsing.
    /// </summary>
    private static PropCompiler Sprite<T>(Action<T, string> set) where T : GObject => (v, ctx, w) =>
    {
        if (v.ValueKind != JsonValueKind.String) { ctx.Error(w, "must be a sprite name"); return null; }
        var s = v.GetString()!;
        // The alias is replaced first because its target may itself be a URL. It is looked up once
        // only, so an alias of an alias is not followed.
        if (ctx.pkg._sprites.TryGetValue(s, out var alias)) s = alias;
        // The names of the package's own components must be registered before this runs, or a URL
        // to one of them would be noted as a picture.
        if (UIPackage.TryParseURL(s, out var pn, out var item))
        {
            // Own package: a component or a picture of it; other packages are checked by the lint.
            if (pn == ctx.pkg.name && !ctx.pkg.components.ContainsKey(item)) ctx.pkg._spriteRefs.Add(new SpriteRef(item, w));
        }
        else if (s.Length > 0) ctx.pkg._spriteRefs.Add(new SpriteRef(s, w));
        // The setter gets the name after alias replacement, so objects do not see the alias. An
        // empty name is handed on without being noted as a reference.
        return o => set((T)o, s);
    };

    private static PropCompiler Vec<T>(Action<T, Vector2> set) where T : GObject => (v, ctx, w) =>
    {
        if (ReadVec2(v) is { } p) return o => set((T)o, p);
        ctx.Error(w, "must be a pair of numbers [a, b]");
        return null;
    };

    private static PropCompiler Col<T>(Action<T, Color> set) where T : GObject => (v, ctx, w) =>
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString(), out var c)) return o => set((T)o, c);
        ctx.Error(w, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return null;
    };

    /// <summary>
    /// The message lists the names straight from the enum, so a new member shows up there without a
    /// change here.
    /// </summary>
    private static PropCompiler En<T, TE>(Action<T, TE> set) where T : GObject where TE : struct, Enum => (v, ctx, w) =>
    {
        if (ParseEnum(v, out TE e)) return o => set((T)o, e);
        ctx.Error(w, $"must be one of {string.Join(", ", Enum.GetNames<TE>())}");
        return null;
    };

    /// <summary>
    /// Properties shared by the kinds. "pivot" and "anchor" both go through SetPivot, and each
    /// passes back the current value of the other's part: [0.5, 0.5] followed by true ends in
    /// SetPivot(0.5, 0.5, true), and giving just one leaves the other as it was.
    /// </summary>
    private static readonly (string, PropCompiler)[] Common =
    {
        ("size", Vec<GObject>((o, v) => o.SetSize(v.X, v.Y))),
        ("pivot", Vec<GObject>((o, v) => o.SetPivot(v.X, v.Y, o.pivotAsAnchor))),
        ("anchor", Flag<GObject>((o, b) => o.SetPivot(o.pivotX, o.pivotY, b))),
        ("xy", Vec<GObject>((o, v) => o.SetXY(v.X, v.Y))),
        ("scale", Vec<GObject>((o, v) => o.SetScale(v.X, v.Y))),
        ("rotation", Num<GObject>((o, f) => o.rotation = f)),
        ("alpha", Num<GObject>((o, f) => o.alpha = f)),
        ("visible", Flag<GObject>((o, b) => o.visible = b)),
        ("touchable", Flag<GObject>((o, b) => o.touchable = b)),
        ("grayed", Flag<GObject>((o, b) => o.grayed = b)),
        ("renderLayer", Int<GObject>((o, i) => o.renderLayer = i)),
        ("draggable", Flag<GObject>((o, b) => o.draggable = b)),
        ("data", Str<GObject>((o, s) => o.data = s)),
    };

    // Sizing rules before the size itself: a field that sizes itself by its text would otherwise
    // take the authored size as a change to follow.
    private static readonly (string, PropCompiler)[] TextPre =
    {
        ("autoSize", En<GTextField, AutoSizeType>((o, e) => o.autoSize = e)),
        ("singleLine", Flag<GTextField>((o, b) => o.singleLine = b)),
    };

    /// <summary>
    /// "singleLine" and "autoSize" appear here as well as in TextPre. In the text kinds TextPre
    /// comes first, so they keep their early place and these entries do not move them behind
    /// "size".
    /// </summary>
    private static readonly (string, PropCompiler)[] TextProps =
    {
        ("font", Str<GTextField>((o, s) => o.font = s)),
        ("fontSize", Int<GTextField>((o, i) => o.fontSize = i)),
        ("bold", Flag<GTextField>((o, b) => o.bold = b)),
        ("italic", Flag<GTextField>((o, b) => o.italic = b)),
        ("underline", Flag<GTextField>((o, b) => o.underline = b)),
        ("letterSpacing", Num<GTextField>((o, f) => o.letterSpacing = f)),
        ("leading", Num<GTextField>((o, f) => o.leading = f)),
        ("color", Col<GTextField>((o, c) => o.color = c)),
        ("align", En<GTextField, AlignType>((o, e) => o.align = e)),
        ("valign", En<GTextField, VertAlignType>((o, e) => o.verticalAlign = e)),
        ("singleLine", Flag<GTextField>((o, b) => o.singleLine = b)),
        ("autoSize", En<GTextField, AutoSizeType>((o, e) => o.autoSize = e)),
        ("stroke", Num<GTextField>((o, f) => o.stroke = f)),
        ("strokeColor", Col<GTextField>((o, c) => o.strokeColor = c)),
        ("shadow", Vec<GTextField>((o, v) => o.shadowOffset = v)),
        ("shadowColor", Col<GTextField>((o, c) => o.shadowColor = c)),
        ("text", Str<GTextField>((o, s) => o.text = s)),
        // After the authored text, which stays as the fallback without a localiser.
        ("lkey", Str<GTextField>((o, s) => o.textKey = s)),
    };

    /// <summary>
    /// "selected" stands last, so it is set when the mode and the titles and icons of both states
    /// are already in place.
    /// </summary>
    private static readonly (string, PropCompiler)[] ButtonProps =
    {
        ("mode", En<GButton, ButtonMode>((o, e) => o.mode = e)),
        ("changeStateOnClick", Flag<GButton>((o, b) => o.changeStateOnClick = b)),
        ("downScale", Num<GButton>((o, f) => o.downScale = f)),
        ("title", Str<GButton>((o, s) => o.title = s)),
        ("lkey", Str<GButton>((o, s) => o.titleKey = s)),
        ("selectedTitle", Str<GButton>((o, s) => o.selectedTitle = s)),
        ("icon", Sprite<GButton>((o, s) => o.icon = s)),
        ("selectedIcon", Sprite<GButton>((o, s) => o.selectedIcon = s)),
        ("titleColor", Col<GButton>((o, c) => o.titleColor = c)),
        ("titleFontSize", Int<GButton>((o, i) => o.titleFontSize = i)),
        ("selected", Flag<GButton>((o, b) => o.selected = b)),
    };

    /// <summary>
    /// "min" and "max" stand before "value", so the value is set when its range is already known.
    /// </summary>
    private static readonly (string, PropCompiler)[] ProgressProps =
    {
        ("titleType", En<GProgressBar, ProgressTitleType>((o, e) => o.titleType = e)),
        ("reverse", Flag<GProgressBar>((o, b) => o.reverse = b)),
        ("min", Num<GProgressBar>((o, f) => o.min = f)),
        ("max", Num<GProgressBar>((o, f) => o.max = f)),
        ("value", Num<GProgressBar>((o, f) => o.value = f)),
    };

    /// <summary>
    /// The setters cast to GComponent, so only kinds whose object derives from it may include this
    /// group.
    /// </summary>
    private static readonly (string, PropCompiler)[] ContainerProps =
    {
        ("opaque", Flag<GComponent>((o, b) => o.opaque = b)),
        ("overflowHidden", Flag<GComponent>((o, b) => o.overflowHidden = b)),
        ("batching", Flag<GComponent>((o, b) => o.batching = b)),
    };

    /// <summary>
    /// Joins the groups from left to right. A name that occurs twice keeps its first position but
    /// takes the later compiler, because assigning to an existing key of an OrderedDictionary does
    /// not move it.
    /// </summary>
    private static IReadOnlyDictionary<string, PropCompiler> Table(params (string, PropCompiler)[][] parts)
    {
        // Insertion order is kept: the order in which setters run.
        var d = new OrderedDictionary<string, PropCompiler>(StringComparer.Ordinal);
        // With TextPre, Common and TextProps the order is autoSize, singleLine, size, pivot and so
        // on; when TextProps reaches "autoSize" again, only the compiler is replaced.
        foreach (var part in parts)
            foreach (var (k, c) in part) d[k] = c;
        return d;
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so the groups used here must
    /// stay above this table, or Table would be given null. Order matters inside the entries too: a
    /// list gets "defaultItem" and "virtual" before "numItems", and a movie clip gets "frames"
    /// before "frame". The component kind also lists button and progress properties, whose setters
    /// cast and so fit only an instance of that class. Kind names are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, KindDef> Kinds = new(StringComparer.Ordinal)
    {
        ["graph"] = new(() => new GGraph(), Table(Common, new (string, PropCompiler)[]
        {
            ("shape", En<GGraph, GraphShape>((o, e) => o.shape = e)),
            ("fill", Col<GGraph>((o, c) => o.fillColor = c)),
            ("line", Col<GGraph>((o, c) => o.lineColor = c)),
            ("lineSize", Num<GGraph>((o, f) => o.lineSize = f)),
            ("radius", Num<GGraph>((o, f) => o.cornerRadius = f)),
            ("effect", Str<GGraph>((o, s) => o.effect = s)),
            ("effectScale", Num<GGraph>((o, f) => o.effectScale = f)),
        })),
        ["image"] = new(() => new GImage(), Table(Common, new (string, PropCompiler)[]
        {
            ("scale9", Flag<GImage>((o, b) => o.scale9 = b)),
            ("tile", Flag<GImage>((o, b) => o.tile = b)),
            ("color", Col<GImage>((o, c) => o.color = c)),
            ("flip", En<GImage, FlipType>((o, e) => o.flip = e)),
            ("sprite", Sprite<GImage>((o, s) => o.sprite = s)),
        })),
        ["text"] = new(() => new GTextField(), Table(TextPre, Common, TextProps)),
        ["richtext"] = new(() => new GRichTextField(), Table(TextPre, Common, TextProps, new (string, PropCompiler)[]
        {
            ("ubb", Flag<GRichTextField>((o, b) => o.ubbEnabled = b)),
        })),
        ["loader"] = new(() => new GLoader(), Table(Common, ContainerProps, new (string, PropCompiler)[]
        {
            ("fill", En<GLoader, FillType>((o, e) => o.fill = e)),
            ("align", En<GLoader, AlignType>((o, e) => o.align = e)),
            ("valign", En<GLoader, VertAlignType>((o, e) => o.verticalAlign = e)),
            ("shrinkOnly", Flag<GLoader>((o, b) => o.shrinkOnly = b)),
            ("autoSize", Flag<GLoader>((o, b) => o.autoSize = b)),
            ("scale9", Flag<GLoader>((o, b) => o.scale9 = b)),
            ("color", Col<GLoader>((o, c) => o.color = c)),
            ("flip", En<GLoader, FlipType>((o, e) => o.flip = e)),
            ("url", Sprite<GLoader>((o, s) => o.url = s)),
        })),
        ["list"] = new(() => new GList(), Table(Common, ContainerProps, new (string, PropCompiler)[]
        {
            ("layout", En<GList, ListLayoutType>((o, e) => o.layout = e)),
            ("lineGap", Num<GList>((o, f) => o.lineGap = f)),
            ("columnGap", Num<GList>((o, f) => o.columnGap = f)),
            ("lineItemCount", Int<GList>((o, i) => o.lineItemCount = i)),
            ("selectionMode", En<GList, ListSelectionMode>((o, e) => o.selectionMode = e)),
            ("scrollStep", Num<GList>((o, f) => o.scrollPane.scrollStep = f)),
            ("defaultItem", Str<GList>((o, s) => o.defaultItem = s)),
            ("virtual", Flag<GList>((o, b) => { if (b) o.SetVirtual(); })),
            ("numItems", Int<GList>((o, i) => o.numItems = i)),
        })),
        ["group"] = new(() => new GGroup(), Table(Common)),
        ["movieclip"] = new(() => new GMovieClip(), Table(Common, new (string, PropCompiler)[]
        {
            ("interval", Num<GMovieClip>((o, f) => o.interval = f)),
            ("repeatDelay", Num<GMovieClip>((o, f) => o.repeatDelay = f)),
            ("color", Col<GMovieClip>((o, c) => o.color = c)),
            ("flip", En<GMovieClip, FlipType>((o, e) => o.flip = e)),
            ("frames", Frames),
            ("frame", Int<GMovieClip>((o, i) => o.frame = i)),
            ("playing", Flag<GMovieClip>((o, b) => o.playing = b)),
        })),
        ["component"] = new(() => new GComponent(), Table(Common, ContainerProps, ButtonProps, ProgressProps, new (string, PropCompiler)[]
        {
            ("pages", Pages),
        })),
    };

    /// <summary>
    /// One entry that is not a string refuses the whole list, while an empty list is accepted.
    /// </summary>
    private static PropSetter? Frames(JsonElement v, Ctx ctx, string where)
    {
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
        {
            ctx.Error(where, "must be a list of sprite names");
            return null;
        }
        var names = v.EnumerateArray().Select(x => x.GetString()!).ToArray();
        // Each name is noted with its own index, so a missing third picture is reported at "[2]"
        // of the list rather than at the list as a whole.
        for (var i = 0; i < names.Length; i++) ctx.pkg._spriteRefs.Add(new SpriteRef(names[i], $"{where}[{i}]"));
        // The same array is handed to each clip this setter is applied to.
        return o => ((GMovieClip)o).SetFrames(names);
    }

    /// <summary>Initial pages of an instance's controllers: {"controller": "page"}.</summary>
    private static PropSetter? Pages(JsonElement v, Ctx ctx, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) { ctx.Error(where, "must map controller names to pages"); return null; }
        // Values are kept as text, so 1 and "1" mean the same. The strings are taken out now, so
        // the setter no longer needs the JSON.
        var pairs = v.EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToArray();
        // Controllers and pages are looked up on the instance itself, so a wrong controller name
        // appears only when the setter runs. That is why it goes to Log and not to ctx.
        return o =>
        {
            if (o is not GComponent c) return;
            foreach (var (cn, page) in pairs)
            {
                var ctl = c.GetController(cn);
                // A missing controller skips only its own pair; the others are still set.
                if (ctl == null) { Log.Error($"UI: {where}: no controller \"{cn}\" in {c.resourceURL}"); continue; }
                // A page name wins over a number. "2" selects the page named "2" if there is one,
                // and otherwise the page at index 2.
                var i = ctl.GetPageIndex(page);
                if (i < 0 && int.TryParse(page, out var n)) i = n;
                ctl.selectedIndex = i;
            }
        };
    }

    /// <summary>
    /// The root tables are built once and handed out by RootProps as shared instances. Like Kinds,
    /// they depend on the groups written above them.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, PropCompiler> ComponentRoot = Table(Common, ContainerProps);
    private static readonly IReadOnlyDictionary<string, PropCompiler> ButtonRoot = Table(Common, ContainerProps, ButtonProps);
    private static readonly IReadOnlyDictionary<string, PropCompiler> ProgressRoot = Table(Common, ContainerProps, ProgressProps);

    /// <summary>
    /// Any kind other than "button" and "progress" gets the plain component table, without an
    /// error.
    /// </summary>
    private static IReadOnlyDictionary<string, PropCompiler> RootProps(string kind) => kind switch
    {
        "button" => ButtonRoot,
        "progress" => ProgressRoot,
        _ => ComponentRoot,
    };

    /// <summary>Kinds and their property names, for the format document and tools.</summary>
    public static IReadOnlyDictionary<string, IEnumerable<string>> KindProperties =>
        Kinds.ToDictionary(k => k.Key, k => k.Value.Props.Keys.AsEnumerable());
}
