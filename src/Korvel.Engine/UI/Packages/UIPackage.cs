namespace Korvel.Engine.UI;

/// <summary>
/// A UI package: the components of one declarative file "UI/&lt;Package&gt;.json", created by name at
/// run time. Loading validates the whole file; a bad piece is logged with its file and path and left
/// out, the rest loads.
/// </summary>
public sealed class UIPackage
{
    public const string URL_PREFIX = "ui://";

    private static readonly Dictionary<string, UIPackage> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, UIPackage> ByPath = new(StringComparer.Ordinal);
    private static int _constructing;

    static UIPackage() => StaticState.Register(() =>
    {
        ByName.Clear();
        ByPath.Clear();
        _constructing = 0;
        Localize = null;
    });

    /// <summary>
    /// Text of a localisation key in the current language, or null to keep the authored text. The
    /// game installs it at boot; objects marked with "lkey" read it when created and on
    /// <see cref="RefreshLocalizedTexts"/>.
    /// </summary>
    public static Func<string, string?>? Localize { get; set; }

    /// <summary>Re-reads the text of every live keyed field and button (after a change of language).</summary>
    public static void RefreshLocalizedTexts() => UILocalization.Refresh();

    internal readonly Dictionary<string, ComponentDef> components = new(StringComparer.Ordinal);
    internal readonly List<string> _atlases = new();
    /// <summary>Picture names of this package standing for atlas sprites ("zjm_jinb" → "Common/coin").</summary>
    internal readonly Dictionary<string, string> _sprites = new(StringComparer.Ordinal);
    internal readonly List<string> _errors = new();
    internal readonly List<SpriteRef> _spriteRefs = new();

    internal UIPackage(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string name { get; }
    /// <summary>Resource path it was loaded from ("UI/Korvel").</summary>
    public string path { get; }
    public IReadOnlyList<string> atlases => _atlases;
    public IEnumerable<string> componentNames => components.Keys;
    /// <summary>Problems found while loading, as logged.</summary>
    public IReadOnlyList<string> errors => _errors;
    /// <summary>Every sprite the package names, with where (for the lint).</summary>
    public IReadOnlyList<SpriteRef> spriteRefs => _spriteRefs;

    /// <summary>True while objects are being built from a package (gears then jump, never tween).</summary>
    public static bool constructing => _constructing > 0;

    public static IReadOnlyCollection<UIPackage> GetPackages() => ByName.Values;

    public static UIPackage? GetByName(string packageName) => ByName.GetValueOrDefault(packageName);

    /// <summary>Loads a package by resource path ("UI/Korvel"); loading one already loaded returns it.</summary>
    public static UIPackage? AddPackage(string resourcePath)
    {
        if (ByPath.TryGetValue(resourcePath, out var known)) return known;
        var text = Resources.LoadText(resourcePath);
        if (text == null)
        {
            Log.Error($"UI: package {resourcePath} not found");
            return null;
        }
        return AddPackageFromText(resourcePath, text);
    }

    /// <summary>Loads a package from its text; the file name of the path is its default name.</summary>
    public static UIPackage? AddPackageFromText(string resourcePath, string json)
    {
        var pkg = PackageLoader.Load(resourcePath, json);
        if (pkg == null) return null;
        if (ByName.TryGetValue(pkg.name, out var old)) ByPath.Remove(old.path);
        ByName[pkg.name] = pkg;
        ByPath[resourcePath] = pkg;
        return pkg;
    }

    public static void RemovePackage(string nameOrPath)
    {
        if (!ByName.TryGetValue(nameOrPath, out var pkg) && !ByPath.TryGetValue(nameOrPath, out pkg)) return;
        ByName.Remove(pkg.name);
        ByPath.Remove(pkg.path);
    }

    public bool HasComponent(string componentName) => components.ContainsKey(componentName);

    /// <summary>Names of a component's direct children, controllers and transitions (for the lint and gallery).</summary>
    public ComponentInfo? GetComponentInfo(string componentName) =>
        components.TryGetValue(componentName, out var d) ? d.Info() : null;

    public static GObject? CreateObject(string packageName, string componentName)
    {
        var pkg = GetByName(packageName);
        if (pkg == null)
        {
            Log.Error($"UI: package {packageName} is not loaded (creating {componentName})");
            return null;
        }
        return pkg.CreateObject(componentName);
    }

    public GObject? CreateObject(string componentName)
    {
        if (!components.TryGetValue(componentName, out var def))
        {
            Log.Error($"UI: package {name} has no component {componentName}");
            return null;
        }
        _constructing++;
        try { return PackageLoader.Build(this, def, 0); }
        catch (Exception ex)
        {
            Log.Error($"UI: building {name}/{componentName} failed: {ex.Message}");
            return null;
        }
        finally { _constructing--; }
    }

    public static GObject? CreateObjectFromURL(string url)
    {
        if (!TryParseURL(url, out var pkg, out var item))
        {
            Log.Error($"UI: not a package url: \"{url}\"");
            return null;
        }
        return CreateObject(pkg, item);
    }

    /// <summary>"ui://Pkg/Item" when the package has that component or sprite, else null.</summary>
    public static string? GetItemURL(string packageName, string itemName)
    {
        var pkg = GetByName(packageName);
        if (pkg == null) return null;
        if (pkg.components.ContainsKey(itemName) || pkg._sprites.ContainsKey(itemName) || UIAtlases.Resolve(itemName, pkg._atlases) != null)
            return URL_PREFIX + packageName + "/" + itemName;
        return null;
    }

    public static bool TryParseURL(string url, out string packageName, out string itemName)
    {
        packageName = itemName = string.Empty;
        if (!url.StartsWith(URL_PREFIX, StringComparison.Ordinal)) return false;
        var rest = url.AsSpan(URL_PREFIX.Length);
        var slash = rest.IndexOf('/');
        if (slash <= 0 || slash == rest.Length - 1) return false;
        packageName = rest[..slash].ToString();
        itemName = rest[(slash + 1)..].ToString();
        return true;
    }

    public static bool IsComponentURL(string url) =>
        TryParseURL(url, out var p, out var i) && GetByName(p)?.components.ContainsKey(i) == true;

    /// <summary>A sprite by "ui://Pkg/name" (the package's atlases), "atlas/name" or a bare name.</summary>
    public static AtlasSprite? ResolveSprite(string spriteName, IReadOnlyList<string>? atlases)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        if (TryParseURL(spriteName, out var p, out var item))
        {
            var pkg = GetByName(p);
            if (pkg != null && pkg._sprites.TryGetValue(item, out var alias)) item = alias;
            return UIAtlases.Resolve(item, pkg?._atlases ?? atlases);
        }
        return UIAtlases.Resolve(spriteName, atlases);
    }

    internal static void BeginConstruct() => _constructing++;
    internal static void EndConstruct() => _constructing--;
}

/// <summary>Where a package names a sprite.</summary>
public readonly record struct SpriteRef(string sprite, string where);

/// <summary>The names one component offers to code.</summary>
public sealed record ComponentInfo(string name, string kind, IReadOnlyList<string> children,
    IReadOnlyDictionary<string, string> childKinds, IReadOnlyList<string> controllers, IReadOnlyList<string> transitions);
