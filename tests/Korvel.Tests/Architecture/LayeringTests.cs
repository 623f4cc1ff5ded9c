/*
 * Guards the layering of engine and game by inspecting compiled assemblies and source text. One
 * test looks at assembly references, one at project files and at sources that mention the ban's
 * rule id, and one at which engine modules each engine source file names. For the last, the top
 * folder of a file gives its module, Comment strips the comments, ModuleReference finds the names,
 * and MayUse decides which are allowed. The source scans need the repository on disk under
 * RepoPaths.Root.
 */
using System.Text.RegularExpressions;

namespace Korvel.Tests.Architecture;

/// <summary>
/// The rules that keep the game runnable headless and replayable from a seed. Time and chance are
/// kept to EngineTime and GameRandom at compile time (each project's BannedSymbols.txt); these
/// tests guard what the compiler cannot see.
/// </summary>
public partial class LayeringTests
{
    [Theory]
    [InlineData(typeof(Korvel.Engine.EngineLoop))]
    [InlineData(typeof(KorvelHeadless))]
    public void Engine_and_game_reference_no_MonoGame(Type inAssembly)
    {
        // The type only serves to reach its assembly. The list holds direct references, and the C#
        // compiler records just those the code really uses.
        var refs = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(refs, n => n.StartsWith("MonoGame", StringComparison.OrdinalIgnoreCase)
                                         || n.StartsWith("FontStashSharp.MonoGame", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_time_and_randomness_ban_holds_in_engine_and_game_and_is_lifted_only_by_the_clock_and_the_random_source()
    {
        var engine = Path.Combine(RepoPaths.Root, "src", "Korvel.Engine");
        foreach (var project in new[] { engine, RepoPaths.Game })
        {
            // Single throws unless the folder holds exactly one project file.
            var csproj = File.ReadAllText(Directory.GetFiles(project, "*.csproj").Single());
            Assert.Contains("Microsoft.CodeAnalysis.BannedApiAnalyzers", csproj);
            Assert.Contains("RS0030", csproj);
            Assert.Contains("P:System.DateTime.UtcNow", File.ReadAllText(Path.Combine(project, "BannedSymbols.txt")));
        }
        // Except compares whole strings, so these paths are built from the same roots as the
        // enumerated ones. Suppressing the analyzer in source means naming RS0030, which is why a
        // plain text search finds it.
        var allowed = new[] { Path.Combine(engine, "Core", "EngineTime.cs"), Path.Combine(engine, "Core", "GameRandom.cs") };
        var lifted = new[] { engine, RepoPaths.Game }
            .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("RS0030"))
            .Except(allowed);
        Assert.Empty(lifted);
    }

    // Which engine module each folder may use (docs/engine-modules.md): the arrows run from UI down.
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Core"] = [], ["Host"] = [], ["Audio"] = [],
        ["Storage"] = [],
        ["Graphics"] = [],
        ["Text"] = ["Graphics"],
        ["Particles"] = ["Graphics"],
        ["UI"] = ["Graphics", "Text", "Particles"],
    };

    // A module is reached through a using directive or a qualified name; it is not in scope otherwise.
    [GeneratedRegex(@"\busing\s+(?:static\s+)?(?:global::)?Korvel\.Engine\.(\w+)|(?<![\w.])(?:global::)?(?:Korvel\.Engine\.)?(UI|Text|Particles|Graphics|Storage)\.[A-Z]")]
    private static partial Regex ModuleReference();

    /// <summary>
    /// Singleline lets the dot cross line ends, so a block comment over several lines matches up to
    /// its first closing mark; the second branch excludes the newline and stops at the end of its
    /// line.
    /// </summary>
    [GeneratedRegex(@"/\*.*?\*/|//[^\n]*", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [Fact]
    public void Engine_modules_use_only_the_modules_below_them()
    {
        var engine = Path.Combine(RepoPaths.Root, "src", "Korvel.Engine");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(engine, file);
            // "Text/Font.cs" gives "Text". A file directly in the engine folder gives its own file
            // name, which is no key of MayUse and is therefore reported.
            var module = rel.Split(Path.DirectorySeparatorChar)[0];
            if (module is "bin" or "obj") continue;
            if (!MayUse.TryGetValue(module, out var allowed))
            {
                wrong.Add($"{rel}: folder {module} is no module of docs/engine-modules.md");
                continue;
            }
            // Without this, a module merely mentioned in a comment would count as used.
            var code = Comment().Replace(File.ReadAllText(file), "");
            foreach (Match m in ModuleReference().Matches(code))
            {
                // A using directive fills group 1 and a qualified name group 2: "using
                // Korvel.Engine.Graphics" gives Graphics through the first, "UI.Button" gives UI
                // through the second.
                var used = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                // A module may name itself. The table is not followed transitively, so UI lists
                // Graphics itself even though Text, which it may use, lists it too.
                if (used != module && !allowed.Contains(used)) wrong.Add($"{rel}: {module} uses {used} ({m.Value})");
            }
        }
        // Violations are gathered first so that one run shows them all.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
