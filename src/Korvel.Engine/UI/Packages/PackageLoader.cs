/*
 * Works in two stages that meet only in the definition objects. Load parses the JSON text once and
 * turns each component into a ComponentDef holding children, controllers, transitions and
 * ready-made property setters; problems go through Ctx.Error, and reading carries on with the next
 * piece. Build later makes fresh objects from a definition as often as asked, going down into
 * nested components through BuildInstance and back into Build. The static fields Building and
 * _made guard that descent and belong to the whole tree being built, so the outermost call must
 * pass depth 0 and each nested one depth + 1.
 */
using System.Numerics;
using System.Text.Json;

namespace Korvel.Engine.UI;

/// <summary>
/// Reads package files into definitions and builds objects from them. One factory per object kind,
/// one compiler per property; unknown kinds and properties are rejected with the file and path.
/// </summary>
internal static partial class PackageLoader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// State of one Load call, handed down to the readers so that a message can name the file and
    /// be kept on the package.
    /// </summary>
    internal sealed class Ctx
    {
        public UIPackage pkg = null!;
        public string file = string.Empty;

        /// <summary>
        /// Reports without stopping: the caller decides whether to return null, skip the piece or
        /// go on with a default. The text is both logged and kept, so UIPackage.errors shows what
        /// the log showed.
        /// </summary>
        public void Error(string where, string message)
        {
            var text = $"UI: {file}: {where}: {message}";
            pkg._errors.Add(text);
            Log.Error(text);
        }
    }

    /// <summary>
    /// Returns null only when the text as a whole is unusable: broken JSON, unreadable strings, or
    /// a root that is not an object. Faults further in still give a package, with the bad pieces
    /// reported in its errors. Registering the package by name and path is left to
    /// UIPackage.AddPackageFromText.
    /// </summary>
    public static UIPackage? Load(string resourcePath, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, JsonOptions); }
        catch (JsonException ex)
        {
            // JsonException counts lines from 0, editors from 1.
            Log.Error($"UI: {resourcePath}.json is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
            return null;
        }
        // Elements of the document cannot be read once it is disposed, while setters run much
        // later, in Build. A property compiler must therefore take its values out of the element
        // before it returns its setter.
        using (doc)
        {
            var root = doc.RootElement;
            // Has to come before the first GetString, which throws on a text such as a lone
            // surrogate escape instead of returning it.
            if (JsonTexts.FindUnreadable(root) is { } bad)
            {
                Log.Error($"UI: {resourcePath}.json: {bad} holds a text that is not valid Unicode");
                return null;
            }
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"UI: {resourcePath}.json: the file must hold one object");
                return null;
            }
            // With no slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole
            // path; "UI/Korvel" gives "Korvel".
            var defaultName = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
            var pkgName = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : defaultName;
            var pkg = new UIPackage(pkgName, resourcePath);
            var ctx = new Ctx { pkg = pkg, file = resourcePath + ".json" };
            // Picture aliases first: components below may use them.
            if (root.TryGetProperty("sprites", out var aliases))
            {
                if (aliases.ValueKind != JsonValueKind.Object) ctx.Error("sprites", "must map picture names to \"atlas/sprite\"");
                else
                    foreach (var a in aliases.EnumerateObject())
                        if (a.Value.ValueKind == JsonValueKind.String)
                        {
                            pkg._sprites[a.Name] = a.Value.GetString()!;
                            // The target is only noted here, because "atlases" may stand further
                            // down in the file; CheckReferences resolves it once everything is
                            // read.
                            pkg._spriteRefs.Add(new SpriteRef(a.Value.GetString()!, "sprites." + a.Name));
                        }
                        else ctx.Error("sprites." + a.Name, "must be \"atlas/sprite\"");
            }
            // JSON lets a name repeat and the reader keeps only the last: a second "sprites" or
            // component would silently drop the first, so say so.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                if (!seen.Add(p.Name)) ctx.Error(p.Name, "is given twice; only the last one counts");
                // "name" and "sprites" were handled above and are listed only to keep them out of
                // the unknown-property report.
                switch (p.Name)
                {
                    case "name":
                    case "sprites":
                        break;
                    case "atlases":
                        if (p.Value.ValueKind != JsonValueKind.Array) { ctx.Error("atlases", "must be a list of atlas names"); break; }
                        foreach (var a in p.Value.EnumerateArray())
                            if (a.ValueKind == JsonValueKind.String)
                            {
                                pkg._atlases.Add(a.GetString()!);
                                if (!UIAtlases.Load(a.GetString()!)) ctx.Error("atlases", $"atlas \"{a.GetString()}\" cannot be loaded");
                            }
                        break;
                    case "components":
                        if (p.Value.ValueKind != JsonValueKind.Object) { ctx.Error("components", "must be an object of components by name"); break; }
                        var names = new HashSet<string>(StringComparer.Ordinal);
                        foreach (var c in p.Value.EnumerateObject())
                        {
                            if (!names.Add(c.Name)) ctx.Error("components." + c.Name, "is given twice; only the last one counts");
                            var def = ReadComponent(ctx, c.Name, c.Value, "components." + c.Name);
                            // A component that could not be read is left out, and the others still
                            // load.
                            if (def != null) pkg.components[c.Name] = def;
                        }
                        break;
                    default:
                        ctx.Error(p.Name, "unknown property");
                        break;
                }
            }
            // Must follow the loop: a component may name another that stands later in the file.
            CheckReferences(ctx);
            return pkg;
        }
    }

    private static void CheckReferences(Ctx ctx)
    {
        var pkg = ctx.pkg;
        // Urls of this package's components were taken for pictures before the components were read.
        pkg._spriteRefs.RemoveAll(r => pkg.components.ContainsKey(r.sprite));
        foreach (var def in pkg.components.Values)
            foreach (var c in def.children)
                if (c.src != null && !c.src.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal) && !pkg.components.ContainsKey(c.src))
                    ctx.Error(c.where, $"component \"{c.src}\" is not in the package");
        // A name is first translated through the alias table, one step only, and used as it stands
        // when it has no alias: "zjm_jinb" mapped to "Common/coin" is looked up as "Common/coin".
        foreach (var s in pkg._spriteRefs)
            if (!s.sprite.StartsWith(UIPackage.URL_PREFIX, StringComparison.Ordinal) && !pkg.components.ContainsKey(s.sprite)
                && UIAtlases.Resolve(pkg._sprites.GetValueOrDefault(s.sprite, s.sprite), pkg._atlases) == null)
                ctx.Error(s.where, $"sprite \"{s.sprite}\" is in none of the package's atlases");
    }

    /// <summary>
    /// Reads in a fixed order, whatever the order in the file: kind, which selects the property
    /// table; controllers; children; the component's own properties; then transitions. Returns null
    /// for a non-object or an unknown kind, since there is no table to read the rest with.
    /// </summary>
    private static ComponentDef? ReadComponent(Ctx ctx, string name, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) { ctx.Error(where, "a component must be an object"); return null; }
        var def = new ComponentDef { name = name };
        if (e.TryGetProperty("kind", out var k))
        {
            var kind = k.ValueKind == JsonValueKind.String ? k.GetString()! : string.Empty;
            if (kind is not ("component" or "button" or "progress"))
            {
                ctx.Error(where + ".kind", $"unknown component kind \"{kind}\" (component, button, progress)");
                return null;
            }
            def.kind = kind;
        }
        // Controllers first: gears of the children refer to their pages.
        if (e.TryGetProperty("controllers", out var cs)) ReadControllers(ctx, def, cs, where + ".controllers");
        var table = RootProps(def.kind);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "kind":
                case "controllers":
                    continue;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) { ctx.Error(where + ".children", "must be a list"); continue; }
                    var i = 0;
                    foreach (var c in p.Value.EnumerateArray())
                    {
                        // The index also advances past a rejected child, so the path in a message
                        // matches the position in the file.
                        var child = ReadChild(ctx, def, c, $"{where}.children[{i++}]");
                        if (child != null) def.children.Add(child);
                    }
                    continue;
                case "transitions":
                    continue;
            }
            // CompileProps walks the table and not the file, so a misspelt key would go unnoticed
            // without this check.
            if (!table.ContainsKey(p.Name)) ctx.Error($"{where}.{p.Name}", $"unknown property of a {def.kind}");
        }
        CompileProps(ctx, e, table, def.setters, where, skip: RootStructural);
        // Comes last because ReadItem checks each target against the children already in def.
        if (e.TryGetProperty("transitions", out var ts)) ReadTransitions(ctx, def, ts, where + ".transitions");
        return def;
    }

    /// <summary>
    /// Keys read by dedicated code. CompileProps skips them even if a property table should list
    /// them.
    /// </summary>
    private static readonly HashSet<string> RootStructural = new() { "kind", "controllers", "children", "transitions" };
    private static readonly HashSet<string> ChildStructural = new() { "kind", "name", "src", "group", "gears" };

    /// <summary>
    /// Drops a faulty controller and keeps the others. BuildOnce relies on what gets through here:
    /// a non-empty name, at least one page and a selected index that lies within the pages.
    /// </summary>
    private static void ReadControllers(Ctx ctx, ComponentDef def, JsonElement cs, string where)
    {
        if (cs.ValueKind != JsonValueKind.Array) { ctx.Error(where, "must be a list"); return; }
        var i = 0;
        foreach (var c in cs.EnumerateArray())
        {
            var w = $"{where}[{i++}]";
            if (c.ValueKind != JsonValueKind.Object) { ctx.Error(w, "a controller must be an object"); continue; }
            var cd = new ControllerDef();
            string? selected = null;
            foreach (var p in c.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": cd.name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : string.Empty; break;
                    case "pages":
                        // A count stands for pages named by their numbers: 3 gives "0", "1" and
                        // "2". Zero, a negative number or a fraction ends in the error branch
                        // below.
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var count) && count > 0)
                            for (var k = 0; k < count; k++) cd.pages.Add(k.ToString());
                        else if (p.Value.ValueKind == JsonValueKind.Array)
                            foreach (var pg in p.Value.EnumerateArray()) cd.pages.Add(pg.ValueKind == JsonValueKind.String ? pg.GetString()! : pg.ToString());
                        else ctx.Error($"{w}.pages", "must be a list of page names or a page count");
                        break;
                    // Kept as text until the loop is over, since "pages" may come after it.
                    // ToString makes 1 and "1" the same.
                    case "selected": selected = p.Value.ToString(); break;
                    default: ctx.Error($"{w}.{p.Name}", "unknown property of a controller"); break;
                }
            }
            if (cd.name.Length == 0 || cd.pages.Count == 0) { ctx.Error(w, "a controller needs a name and at least one page"); continue; }
            if (selected != null)
            {
                // A page name wins over a page number. With pages "a" and "b", selected 1 matches
                // no name and is taken as index 1; with pages "1" and "0" it matches the first
                // name and gives index 0.
                var idx = cd.pages.IndexOf(selected);
                if (idx < 0 && int.TryParse(selected, out var si) && si >= 0 && si < cd.pages.Count) idx = si;
                if (idx < 0) ctx.Error($"{w}.selected", $"no page \"{selected}\"");
                else cd.selected = idx;
            }
            def.controllers.Add(cd);
        }
    }

    /// <summary>
    /// Returns null when the child cannot be created at all, that is for a non-object, an unknown
    /// kind or a component without "src". A bad property, group or gear costs only itself.
    /// </summary>
    private static ChildDef? ReadChild(Ctx ctx, ComponentDef owner, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) { ctx.Error(where, "a child must be an object"); return null; }
        var kind = e.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : string.Empty;
        var cd = new ChildDef { kind = kind };
        cd.name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty;
        where = cd.name.Length > 0 ? $"{where}({cd.name})" : where;
        // Kept for Build, whose messages then point at the same place, such as
        // "components.Main.children[2](title)".
        cd.where = where;
        if (!Kinds.TryGetValue(kind, out var kindDef))
        {
            ctx.Error(where + ".kind", $"unknown kind \"{kind}\" ({string.Join(", ", Kinds.Keys)})");
            return null;
        }
        cd.create = kindDef.Create;
        // The only place that sets src. BuildOnce takes a non-null src as the sign to build a
        // nested component instead of calling create.
        if (kind == "component")
        {
            if (!e.TryGetProperty("src", out var s) || s.ValueKind != JsonValueKind.String || s.GetString()!.Length == 0)
            {
                ctx.Error(where, "a component child needs \"src\"");
                return null;
            }
            cd.src = s.GetString();
        }
        // Only the name is stored; the group itself exists once BuildOnce has made all the
        // children.
        if (e.TryGetProperty("group", out var g) && g.ValueKind == JsonValueKind.String) cd.group = g.GetString();
        foreach (var p in e.EnumerateObject())
            if (!ChildStructural.Contains(p.Name) && !kindDef.Props.ContainsKey(p.Name))
                ctx.Error($"{where}.{p.Name}", $"unknown property of a {kind}");
        CompileProps(ctx, e, kindDef.Props, cd.setters, where, skip: ChildStructural);
        if (e.TryGetProperty("gears", out var gears)) ReadGears(ctx, owner, cd, gears, where + ".gears");
        return cd;
    }

    /// <summary>
    /// Runs at load, once per property; the setters collected in into run for each object built, in
    /// the same order. The order of keys in the file therefore has no effect. A compiler that
    /// returns null adds no setter.
    /// </summary>
    private static void CompileProps(Ctx ctx, JsonElement e, IReadOnlyDictionary<string, PropCompiler> table, List<PropSetter> into, string where, HashSet<string> skip)
    {
        // In the table's order, so that e.g. a text's font size is set before its text.
        foreach (var (key, compile) in table)
        {
            if (skip.Contains(key) || !e.TryGetProperty(key, out var v)) continue;
            var setter = compile(v, ctx, $"{where}.{key}");
            if (setter != null) into.Add(setter);
        }
    }

    /// <summary>
    /// A rejected item is left out of its transition, while a transition without a name is dropped
    /// with all its items. Unusable autoplay values fall back to one play and no delay.
    /// </summary>
    private static void ReadTransitions(Ctx ctx, ComponentDef def, JsonElement ts, string where)
    {
        if (ts.ValueKind != JsonValueKind.Array) { ctx.Error(where, "must be a list"); return; }
        var i = 0;
        foreach (var t in ts.EnumerateArray())
        {
            var w = $"{where}[{i++}]";
            if (t.ValueKind != JsonValueKind.Object) { ctx.Error(w, "a transition must be an object"); continue; }
            var td = new TransitionDef();
            foreach (var p in t.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": td.name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : string.Empty; break;
                    case "autoPlay": td.autoPlay = p.Value.ValueKind == JsonValueKind.True; break;
                    case "autoPlayTimes": td.autoPlayTimes = ReadInt(p.Value, out var at) ? at : 1; break;
                    case "autoPlayDelay": td.autoPlayDelay = ReadFloat(p.Value, out var ad) && ad >= 0 ? ad : 0; break;
                    case "items":
                        if (p.Value.ValueKind != JsonValueKind.Array) { ctx.Error($"{w}.items", "must be a list"); break; }
                        var j = 0;
                        foreach (var it in p.Value.EnumerateArray())
                        {
                            var itemDef = ReadItem(ctx, def, it, $"{w}.items[{j++}]");
                            if (itemDef != null) td.items.Add(itemDef);
                        }
                        break;
                    default: ctx.Error($"{w}.{p.Name}", "unknown property of a transition"); break;
                }
            }
            if (td.name.Length == 0) { ctx.Error(w, "a transition needs a name"); continue; }
            def.transitions.Add(td);
        }
    }

    /// <summary>
    /// Gives up the whole item at the first bad number, ease, value or unknown key, so a half-read
    /// item never reaches a transition.
    /// </summary>
    private static TransitionItemDef? ReadItem(Ctx ctx, ComponentDef def, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) { ctx.Error(where, "an item must be an object"); return null; }
        var s = new TransitionItemDef();
        var typeName = e.TryGetProperty("type", out var ty) && ty.ValueKind == JsonValueKind.String ? ty.GetString()! : string.Empty;
        // Enum.TryParse also accepts numbers, even ones with no member. IsDefined stops a number
        // such as "999", and the int test stops one that happens to match a member, so types go by
        // name only, in any letter case.
        if (!Enum.TryParse(typeName, true, out s.type) || !Enum.IsDefined(s.type) || int.TryParse(typeName, out _))
        {
            ctx.Error(where + ".type", $"unknown item type \"{typeName}\" ({string.Join(", ", Enum.GetNames<TransitionActionType>())})");
            return null;
        }
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            var w = $"{where}.{p.Name}";
            switch (p.Name)
            {
                case "type": break;
                case "time": if (!ReadFloat(v, out s.time) || s.time < 0) { ctx.Error(w, "must be a number of seconds, 0 or more"); return null; } break;
                case "target": s.target = v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty; break;
                case "label": s.label = v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty; break;
                case "tween": s.tween = v.ValueKind == JsonValueKind.True; break;
                case "duration": if (!ReadFloat(v, out s.duration) || s.duration < 0) { ctx.Error(w, "must be a number of seconds, 0 or more"); return null; } break;
                case "ease":
                    if (!ParseEnum(v, out s.ease)) { ctx.Error(w, $"unknown ease \"{v}\""); return null; }
                    break;
                case "repeat": if (!ReadInt(v, out s.repeat) || s.repeat < -1) { ctx.Error(w, "must be -1 (forever) or a count"); return null; } break;
                case "yoyo": s.yoyo = v.ValueKind == JsonValueKind.True; break;
                // Both keys fill the same start slots, so if an item has both, the later one in
                // the file overwrites the slots it sets.
                case "start":
                case "value":
                    if (!ReadValue(ctx, s, v, s.start, w)) return null;
                    break;
                case "end": if (!ReadValue(ctx, s, v, s.end, w)) return null; break;
                case "playing": s.flag = v.ValueKind == JsonValueKind.True; break;
                case "visible": s.flag = v.ValueKind == JsonValueKind.True; break;
                case "frame": if (!ReadInt(v, out s.frame)) { ctx.Error(w, "must be a frame index"); return null; } break;
                case "sound":
                case "text":
                case "icon":
                    s.str = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                    break;
                default: ctx.Error(w, "unknown property of a transition item"); return null;
            }
        }
        // An empty target skips the check. Otherwise it must be the name of a direct child that
        // was itself read without being rejected.
        if (s.target.Length > 0 && def.children.All(c => c.name != s.target))
        {
            ctx.Error(where + ".target", $"no child \"{s.target}\" in {def.name}");
            return null;
        }
        // For a Visible item "value" decides over "visible" whichever comes first in the file,
        // which is why it is read again after the loop.
        if (s.type == TransitionActionType.Visible && e.TryGetProperty("value", out var vis)) s.flag = vis.ValueKind == JsonValueKind.True;
        return s;
    }

    /// <summary>
    /// Spreads one JSON value over the slots of into, which must have room for four. A number fills
    /// slot 0, a colour fills 0 to 3 with r, g, b, a, and a flag goes to s.flag and leaves into
    /// alone. After a false result some slots may already be written, so the caller must drop the
    /// item.
    /// </summary>
    private static bool ReadValue(Ctx ctx, TransitionItemDef s, JsonElement v, float?[] into, string where)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                if (!ReadFloat(v, out var one)) { ctx.Error(where, "must be a finite number"); return false; }
                into[0] = one;
                return true;
            case JsonValueKind.True:
            case JsonValueKind.False: s.flag = v.ValueKind == JsonValueKind.True; return true;
            case JsonValueKind.String:
                if (Color.TryParse(v.GetString(), out var c)) { into[0] = c.r; into[1] = c.g; into[2] = c.b; into[3] = c.a; return true; }
                ctx.Error(where, $"\"{v.GetString()}\" is not a colour (#RRGGBB or #RRGGBBAA)");
                return false;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var x in v.EnumerateArray())
                {
                    // Entries past the fourth are ignored, and a null moves on without writing:
                    // [null, 40] sets slot 1 to 40 and leaves slot 0 as it was.
                    if (i >= 4) break;
                    if (x.ValueKind == JsonValueKind.Number)
                    {
                        if (!ReadFloat(x, out var f)) { ctx.Error(where, "values must be finite numbers"); return false; }
                        into[i] = f;
                    }
                    else if (x.ValueKind != JsonValueKind.Null) { ctx.Error(where, "values must be numbers or null (keep)"); return false; }
                    i++;
                }
                return true;
            default:
                ctx.Error(where, "must be a number, a list of numbers, a colour or a flag");
                return false;
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. 1.5 and
    /// 3000000000 give false.
    /// </summary>
    internal static bool ReadInt(JsonElement v, out int i)
    {
        i = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out i);
    }

    /// <summary>
    /// A number too large for a float, such as 1e40, can be parsed as infinity, hence the finite
    /// test. f may then hold that infinity, so use it only when the result is true.
    /// </summary>
    internal static bool ReadFloat(JsonElement v, out float f)
    {
        f = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out f) && float.IsFinite(f);
    }

    /// <summary>
    /// Accepts a member's name in any letter case. Digits are refused although Enum.TryParse would
    /// take them, so files do not depend on the numeric order of the enum.
    /// </summary>
    internal static bool ParseEnum<T>(JsonElement v, out T value) where T : struct, Enum
    {
        value = default;
        return v.ValueKind == JsonValueKind.String && !int.TryParse(v.GetString(), out _) && Enum.TryParse(v.GetString(), true, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// owner is the component whose controllers the gears follow, not the child that carries them;
    /// BuildOnce looks the controller up there too.
    /// </summary>
    private static void ReadGears(Ctx ctx, ComponentDef owner, ChildDef child, JsonElement gears, string where)
    {
        if (gears.ValueKind != JsonValueKind.Array) { ctx.Error(where, "must be a list"); return; }
        var i = 0;
        foreach (var g in gears.EnumerateArray())
        {
            var gd = ReadGear(ctx, owner, g, $"{where}[{i++}]");
            if (gd != null) child.gears.Add(gd);
        }
    }

    // Building

    // A component inside itself, or inside its own children, would be built until the nesting
    // limit: with a few such children, that is exponentially many objects, a hang.
    private static readonly HashSet<ComponentDef> Building = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Running count for the whole tree, nested components included. It only grows until the next
    /// depth-0 call resets it.
    /// </summary>
    private static int _made;
    /// <summary>Objects one created component may hold; the largest window has a few hundred.</summary>
    internal const int MaxObjects = 20_000;

    /// <summary>
    /// UIPackage.CreateObject enters with depth 0, BuildInstance with depth + 1. A 0 in the middle
    /// of a build would clear the guards of the tree under way. A null result means the piece is
    /// left out, and the reason has been logged unless the object limit had already been reported.
    /// </summary>
    public static GObject? Build(UIPackage pkg, ComponentDef def, int depth)
    {
        if (depth == 0)
        {
            Building.Clear();
            _made = 0;
        }
        // Depth 16 is still built, so at most 17 levels nest, counting the outermost.
        if (depth > 16)
        {
            Log.Error($"UI: {pkg.name}/{def.name}: components nest too deep");
            return null;
        }
        // Building holds the definitions on the path from the outermost component down to this
        // one, so the same component may appear twice side by side but not inside itself. A
        // refusal must return before the try below, or its finally would remove the entry of the
        // outer call.
        if (!Building.Add(def))
        {
            Log.Error($"UI: {pkg.name}/{def.name}: the component contains itself; left out");
            return null;
        }
        try { return BuildOnce(pkg, def, depth); }
        finally { Building.Remove(def); }
    }

    /// <summary>
    /// The order of steps matters: controllers, children, groups and gears, the component's own
    /// setters, selected pages, then transitions. Each step uses what the ones before it have put
    /// in place.
    /// </summary>
    private static GObject? BuildOnce(UIPackage pkg, ComponentDef def, int depth)
    {
        // Counts the component and its direct children before making any of them. A nested
        // component counts twice, as a child here and as itself in its own call, so the limit is
        // reached a little early.
        if ((_made += 1 + def.children.Count) > MaxObjects)
        {
            // True only for the call that crosses the limit, so the message appears once. From
            // 19,990 a component with 15 children brings the count to 20,006; the count before it
            // was within the limit, so it logs. The next call starts above the limit and stays
            // silent.
            if (_made - 1 - def.children.Count <= MaxObjects) Log.Error($"UI: {pkg.name}/{def.name}: more than {MaxObjects} objects; the rest is left out");
            return null;
        }
        GComponent obj = def.kind switch
        {
            "button" => new GButton(),
            "progress" => new GProgressBar(),
            _ => new GComponent(),
        };
        obj.name = def.name;
        obj.resourceURL = UIPackage.URL_PREFIX + pkg.name + "/" + def.name;
        foreach (var cd in def.controllers)
        {
            var c = new Controller(cd.name);
            foreach (var page in cd.pages) c.AddPage(page);
            obj.AddController(c);
        }
        // Same indexes as def.children, with null for a child that was not built, so the second
        // loop can pair each object with its definition.
        var built = new GObject?[def.children.Count];
        for (var i = 0; i < def.children.Count; i++)
        {
            var cd = def.children[i];
            var child = cd.src != null ? BuildInstance(pkg, cd, depth) : cd.create!();
            if (child == null) continue;
            // Given before the setters run, so that they find the package's atlases in place.
            if (child is GImage img) img.atlases = pkg._atlases;
            else if (child is GLoader ld) ld.atlases = pkg._atlases;
            else if (child is GMovieClip mc) mc.atlases = pkg._atlases;
            // A nested component arrives with the name of its definition; the name of this
            // instance replaces it. Its setters run next, after the component's own, and so
            // override them.
            child.name = cd.name;
            foreach (var s in cd.setters) Run(s, child, pkg, cd.where);
            obj.AddChild(child);
            built[i] = child;
        }
        // Needs a loop of its own: a group may stand later in the list than its members, so all
        // the children must have been added first.
        for (var i = 0; i < def.children.Count; i++)
        {
            var cd = def.children[i];
            var child = built[i];
            if (child == null) continue;
            if (cd.group != null)
            {
                if (obj.GetChild(cd.group) is GGroup grp) child.group = grp;
                else Log.Error($"UI: {pkg.name}/{def.name}: {cd.where}: no group \"{cd.group}\"");
            }
            foreach (var gd in cd.gears)
            {
                var c = obj.GetController(gd.controller);
                if (c != null) child.SetGear(gd.make(child, c));
            }
        }
        foreach (var s in def.setters) Run(s, obj, pkg, "components." + def.name);
        // Done once the gears are attached, so the starting page reaches them. The lookup cannot
        // come back empty, as the first loop added a controller for each of these definitions.
        for (var i = 0; i < def.controllers.Count; i++)
        {
            var c = obj.GetController(def.controllers[i].name)!;
            c.SetSelectedIndex(def.controllers[i].selected);
            obj.ApplyController(c);
        }
        if (obj is GButton b) b.InitFromChildren();
        if (obj is GProgressBar bar) bar.InitBar();
        foreach (var td in def.transitions)
        {
            var t = new Transition(td.name) { autoPlay = td.autoPlay, autoPlayTimes = td.autoPlayTimes, autoPlayDelay = td.autoPlayDelay };
            foreach (var itemDef in td.items) t.AddItem(itemDef.Make());
            obj.AddTransition(t);
        }
        // Autoplay starts only when the object is complete. A nested component has by then started
        // its own, at the end of its own build.
        foreach (var t in obj.transitions)
            if (t.autoPlay) t.Play(t.autoPlayTimes, t.autoPlayDelay, null);
        return obj;
    }

    private static GObject? BuildInstance(UIPackage pkg, ChildDef cd, int depth)
    {
        var src = cd.src!;
        if (UIPackage.TryParseURL(src, out var pn, out var item))
        {
            // Looked up on each build, so the other package has to be loaded by the time the
            // object is created.
            var other = UIPackage.GetByName(pn);
            if (other == null || !other.components.TryGetValue(item, out var odef))
            {
                Log.Error($"UI: {pkg.name}: {cd.where}: \"{src}\" is not a loaded component");
                return null;
            }
            return Build(other, odef, depth + 1);
        }
        if (!pkg.components.TryGetValue(src, out var def))
        {
            Log.Error($"UI: {pkg.name}: {cd.where}: no component \"{src}\"");
            return null;
        }
        return Build(pkg, def, depth + 1);
    }

    /// <summary>
    /// A setter that throws costs only its own property. An exception elsewhere in the build goes
    /// up to UIPackage.CreateObject, which gives up the whole object.
    /// </summary>
    private static void Run(PropSetter s, GObject o, UIPackage pkg, string where)
    {
        try { s(o); }
        catch (Exception ex) { Log.Error($"UI: {pkg.name}: {where}: {ex.Message}"); }
    }

    /// <summary>
    /// Gives null, without a message, for anything but exactly two finite numbers, so reporting is
    /// up to the caller.
    /// </summary>
    internal static Vector2? ReadVec2(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return null;
        var a = v[0];
        var b = v[1];
        if (!ReadFloat(a, out var x) || !ReadFloat(b, out var y)) return null;
        return new Vector2(x, y);
    }
}
