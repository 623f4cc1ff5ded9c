/*
 * Run loads each package under "UI" while listening to the log, so whatever the loader reports as
 * an error becomes a problem. Only then does it make the checks that need the packages to be
 * present together: references between packages, names declared by attributes on types, and names
 * found as literals in source text. These checks add their lines to one shared list and find
 * packages through UIPackage.GetByName, so they depend on the loading step before them. The source
 * checks are regular expressions over text, so they see only names written out as literals.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Korvel.Engine.UI;

/// <summary>
/// Checks the packages under "UI/" against the atlases and against what the code asks for: load
/// errors (unknown kinds and properties, missing sprites), cross-package references, the names
/// declared with <see cref="UINeedsAttribute"/>, and the package/component pairs written in the
/// source (window classes' _PkgName/_WndName, CreateObject calls).
/// </summary>
public static partial class PackageLint
{
    /// <summary>Every problem found, one line each; empty when all is well.</summary>
    public static List<string> Run(IEnumerable<Assembly> codeAssemblies, string? sourceFolder)
    {
        var problems = new List<string>();
        void OnLog(string m, string _, LogType t)
        {
            // Only error types are kept; warnings and plain messages of the loader do not count as
            // problems.
            if (t.IsError()) problems.Add(m);
        }
        // Must come before the first AddPackage, as load errors reach the list only through this
        // event.
        Log.MessageReceived += OnLog;
        try
        {
            var packages = new List<UIPackage>();
            foreach (var path in Resources.List("UI", ".json"))
            {
                // Atlas descriptions turn up in the same listing. The test relies on paths coming
                // without ".json", so that such a name ends in ".atlas".
                if (path.EndsWith(".atlas", StringComparison.Ordinal)) continue;
                // A package that gives null takes no part in the cross-reference check.
                var p = UIPackage.AddPackage(path);
                if (p != null) packages.Add(p);
            }
            if (packages.Count == 0) problems.Add("UI: no packages found under " + Path.Combine(Resources.Root, "UI"));
            // Load errors were logged above; now what only holds once every package is in.
            foreach (var p in packages) CheckCrossReferences(p, problems);
            foreach (var asm in codeAssemblies) CheckDeclared(asm, problems);
            if (sourceFolder != null) CheckSource(sourceFolder, problems);
        }
        finally { Log.MessageReceived -= OnLog; }
        // The same line can arise more than once, for instance when a file makes the same wrong
        // CreateObject call twice.
        return problems.Distinct().ToList();
    }

    /// <summary>
    /// Looks only at children whose src is a URL; a plain local name is not examined here.
    /// Comparing with "!= true" covers both a package that is not loaded (null) and one without the
    /// component (false).
    /// </summary>
    private static void CheckCrossReferences(UIPackage p, List<string> problems)
    {
        foreach (var (name, def) in p.components)
            foreach (var c in def.children)
                if (c.src != null && UIPackage.TryParseURL(c.src, out var pn, out var item) && UIPackage.GetByName(pn)?.HasComponent(item) != true)
                    problems.Add($"UI: {p.path}.json: {c.where}: \"{c.src}\" names no component of a package");
    }

    private static void CheckDeclared(Assembly asm, List<string> problems)
    {
        Type[] types;
        // When some types cannot be loaded, the exception still carries the others, with null in
        // place of those that failed. Dropping the nulls lets the rest be checked.
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
            foreach (var need in t.GetCustomAttributes<UINeedsAttribute>())
            {
                var who = $"{t.FullName} needs {need.package}/{need.component}";
                var pkg = UIPackage.GetByName(need.package);
                // Without the package or the component no path can be followed, so one problem is
                // reported and the attribute's paths are skipped.
                if (pkg == null) { problems.Add($"{who}: no package {need.package}"); continue; }
                if (!pkg.components.TryGetValue(need.component, out var def)) { problems.Add($"{who}: no component {need.component}"); continue; }
                // Resolve checks the way to the last name and leaves the name itself to the
                // caller, because only the caller knows whether it is a child, a controller or a
                // transition. The owner is set whenever no error comes back.
                foreach (var path in need.Children)
                    if (Resolve(pkg, def, path, out var owner, out var last) is { } err) problems.Add($"{who}: child {path}: {err}");
                    else if (owner!.children.All(c => c.name != last)) problems.Add($"{who}: child {path}: missing");
                // For "panel/state", "panel" must be a child and "state" a controller of the
                // component that child refers to.
                foreach (var path in need.Controllers)
                    if (Resolve(pkg, def, path, out var owner, out var last) is { } err) problems.Add($"{who}: controller {path}: {err}");
                    else if (owner!.controllers.All(c => c.name != last)) problems.Add($"{who}: controller {path}: missing");
                foreach (var path in need.Transitions)
                    if (Resolve(pkg, def, path, out var owner, out var last) is { } err) problems.Add($"{who}: transition {path}: {err}");
                    else if (owner!.transitions.All(c => c.name != last)) problems.Add($"{who}: transition {path}: missing");
            }
    }

    /// <summary>Walks "a/b/c" to the component holding "c"; returns an error text, or null.</summary>
    private static string? Resolve(UIPackage pkg, ComponentDef def, string path, out ComponentDef? owner, out string last)
    {
        // "panel/list/title" walks through panel and list and leaves "title" in last. For a plain
        // "title" the loop does not run and the owner is the starting component.
        var parts = path.Split('/');
        last = parts[^1];
        owner = def;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var child = owner.children.FirstOrDefault(c => c.name == parts[i]);
            if (child == null) return $"no child \"{parts[i]}\" in {owner.name}";
            if (child.src == null) return $"\"{parts[i]}\" is a {child.kind}, not a component";
            var (p2, d2) = Find(pkg, child.src);
            if (d2 == null) return $"\"{child.src}\" is not a loaded component";
            // The package moves along with the component, because a plain src in the next step is
            // a name within the package that holds it.
            pkg = p2!;
            owner = d2;
        }
        return null;
    }

    /// <summary>
    /// A URL is looked up in the package it names, anything else in pkg. An unknown package gives
    /// (null, null) and an unknown item a null second part, so callers test the second; when that
    /// is set, the first is set too.
    /// </summary>
    private static (UIPackage?, ComponentDef?) Find(UIPackage pkg, string src)
    {
        if (UIPackage.TryParseURL(src, out var pn, out var item))
        {
            var other = UIPackage.GetByName(pn);
            return (other, other?.components.GetValueOrDefault(item));
        }
        return (pkg, pkg.components.GetValueOrDefault(src));
    }

    /// <summary>
    /// Matches only the expression-bodied form, as in _PkgName =&gt; "Main"; a name assigned or
    /// returned in another way is not seen.
    /// </summary>
    [GeneratedRegex("_PkgName\\s*=>\\s*\"(?<v>[^\"]+)\"")]
    private static partial Regex PkgNameRx();

    [GeneratedRegex("_WndName\\s*=>\\s*\"(?<v>[^\"]+)\"")]
    private static partial Regex WndNameRx();

    /// <summary>
    /// Both arguments must be literals: CreateObject("Main", name) does not match and so is not
    /// checked. White space between the arguments may include line breaks.
    /// </summary>
    [GeneratedRegex("CreateObject\\(\\s*\"(?<p>[^\"]+)\"\\s*,\\s*\"(?<c>[^\"]+)\"\\s*\\)")]
    private static partial Regex CreateRx();

    [GeneratedRegex("GetItemURL\\(\\s*\"(?<p>[^\"]+)\"\\s*,\\s*\"(?<c>[^\"]+)\"\\s*\\)")]
    private static partial Regex ItemUrlRx();

    [GeneratedRegex("\"ui://(?<p>[A-Za-z0-9_]+)/(?<c>[^\"]+)\"")]
    private static partial Regex UrlRx();

    /// <summary>
    /// The word boundary keeps out longer names such as TryGetChild, and the bracket straight after
    /// the kind keeps out GetChildAt.
    /// </summary>
    [GeneratedRegex("\\bGet(?<k>Child|Controller|Transition)\\(\\s*\"(?<n>[^\"]+)\"\\s*\\)")]
    private static partial Regex LookupRx();

    /// <summary>Every child, controller and transition name anywhere in a component, through nested components.</summary>
    private static (HashSet<string> children, HashSet<string> controllers, HashSet<string> transitions) NamesIn(UIPackage pkg, ComponentDef def)
    {
        var names = (new HashSet<string>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal));
        // Stops the walk at a component already visited, so components that contain each other do
        // not recurse without end.
        var seen = new HashSet<ComponentDef>();
        void Walk(UIPackage p, ComponentDef d)
        {
            if (!seen.Add(d)) return;
            foreach (var c in d.controllers) names.Item2.Add(c.name);
            foreach (var t in d.transitions) names.Item3.Add(t.name);
            foreach (var c in d.children)
            {
                names.Item1.Add(c.name);
                if (c.src == null) continue;
                // Looked up from p, the package holding this component, not from the one the walk
                // began in.
                var (p2, d2) = Find(p, c.src);
                if (d2 != null) Walk(p2!, d2);
            }
        }
        Walk(pkg, def);
        return names;
    }

    private static void CheckSource(string folder, List<string> problems)
    {
        if (!Directory.Exists(folder)) { problems.Add("lint: no source folder " + folder); return; }
        // Sorted so that problems come out in the same order whatever order the file system lists
        // the files in.
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The separators on both sides make this match whole folder names, so a folder called
            // "binary" is still read.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var text = File.ReadAllText(file);
            var rel = Path.GetRelativePath(folder, file);
            // A window class names its package and component in one file.
            var pkgs = PkgNameRx().Matches(text).Select(m => m.Groups["v"].Value).ToList();
            var wnds = WndNameRx().Matches(text).Select(m => m.Groups["v"].Value).ToList();
            // With two package names in a file there is no telling which window belongs to which,
            // so pairs are checked only when there is exactly one. Several windows may share it.
            if (pkgs.Count == 1)
                foreach (var w in wnds) CheckPair(pkgs[0], w, rel, problems, component: true);
            // In a window's file, a literal look-up must name something somewhere in its component.
            if (pkgs.Count == 1 && wnds.Count == 1 && UIPackage.GetByName(pkgs[0]) is { } wp && wp.components.TryGetValue(wnds[0], out var wdef))
            {
                // The names are pooled from the component and those nested in it, so a look-up
                // passes if its name occurs at any depth, even where that particular call would
                // not find it.
                var (children, controllers, transitions) = NamesIn(wp, wdef);
                foreach (Match m in LookupRx().Matches(text))
                {
                    var n = m.Groups["n"].Value;
                    // The pattern allows just three kinds, so the last arm stands for Transition.
                    var set = m.Groups["k"].Value switch { "Child" => children, "Controller" => controllers, _ => transitions };
                    if (!set.Contains(n)) problems.Add($"{rel}: Get{m.Groups["k"].Value}(\"{n}\"): nothing of that name in {pkgs[0]}/{wnds[0]}");
                }
            }
            // CreateObject needs a component, whereas the URLs checked below may also name a
            // picture.
            foreach (Match m in CreateRx().Matches(text)) CheckPair(m.Groups["p"].Value, m.Groups["c"].Value, rel, problems, component: true);
            foreach (Match m in ItemUrlRx().Matches(text)) CheckPair(m.Groups["p"].Value, m.Groups["c"].Value, rel, problems, component: false);
            foreach (Match m in UrlRx().Matches(text)) CheckPair(m.Groups["p"].Value, m.Groups["c"].Value, rel, problems, component: false);
        }
    }

    /// <summary>
    /// With component set, only a component of that name will do. Otherwise anything GetItemURL can
    /// resolve is accepted as well.
    /// </summary>
    private static void CheckPair(string package, string item, string file, List<string> problems, bool component)
    {
        var pkg = UIPackage.GetByName(package);
        if (pkg == null) { problems.Add($"{file}: package \"{package}\" does not exist (asked for \"{item}\")"); return; }
        if (pkg.HasComponent(item)) return;
        if (!component && UIPackage.GetItemURL(package, item) != null) return;
        problems.Add($"{file}: {package} has no {(component ? "component" : "component or picture")} \"{item}\"");
    }
}
