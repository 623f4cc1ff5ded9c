/*
 * Tests the package lint twice: on the resources and source of the game itself, where it must find
 * nothing, and on a small broken package written to a temporary folder. The second run gathers
 * needs from three places: the UINeeds attributes on LintFixtureNeeds, the package JSON and the C#
 * source text. Each holds some valid names and some missing ones. The test checks both that the
 * missing names are reported and that nothing else is.
 */
using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tools.Lint;

namespace Korvel.Tests.UI;

/// <summary>
/// The slash paths lead into a nested component. In the package written below, "inner/leaf", "c"
/// and "t" exist and the other names do not, so renaming anything here means changing the expected
/// messages too.
/// </summary>
[UINeeds("LintPkg", "W", Children = new[] { "inner/leaf", "inner/ghost", "nope" }, Controllers = new[] { "c", "inner/missing" }, Transitions = new[] { "t", "gone" })]
[UINeeds("LintPkg", "Absent")]
internal static class LintFixtureNeeds { }

public class LintTests
{
    [Fact]
    public void The_shipped_packages_pass_the_lint()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        var source = FindSource();
        var problems = LintCommand.Check(resources, source);
        // The joined problems are the assertion message, so a failure shows what to repair.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_lint_reports_missing_names_sprites_and_source_pairs()
    {
        var dir = Directory.CreateTempSubdirectory("korvel-lint");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "UI"));
            File.WriteAllText(Path.Combine(dir.FullName, "UI", "LintPkg.json"), """
            { "components": {
                "Inner": { "children": [ { "kind": "graph", "name": "leaf" } ] },
                "W": { "controllers": [ { "name": "c", "pages": 2 } ],
                       "children": [ { "kind": "component", "name": "inner", "src": "Inner" },
                                     { "kind": "image", "name": "pic", "sprite": "nowhere/none" },
                                     { "kind": "component", "name": "far", "src": "ui://Other/X" } ],
                       "transitions": [ { "name": "t", "items": [] } ] } } }
            """);
            var src = Directory.CreateDirectory(Path.Combine(dir.FullName, "src"));
            File.WriteAllText(Path.Combine(src.FullName, "SomeWnd.cs"),
                "class SomeWnd { string _PkgName => \"LintPkg\"; string _WndName => \"Wrong\"; void F() { UIPackage.CreateObject(\"LintPkg\", \"W\"); } }");
            // The package and component pair is valid here, so the lint goes on to the names used
            // in the class. "leaf" is accepted although it sits inside the nested Inner component;
            // only "typo" is reported.
            File.WriteAllText(Path.Combine(src.FullName, "GoodWnd.cs"),
                "class GoodWnd { string _PkgName => \"LintPkg\"; string _WndName => \"W\"; void F() { GetChild(\"leaf\"); GetController(\"c\"); GetChild(\"typo\"); GetTransition(\"t\"); } }");
            // The reset has to come before Root is set, and it is repeated after the run so that
            // static state from the temporary folder is not carried into later tests.
            StaticState.ResetAll();
            Resources.Root = dir.FullName;
            var problems = PackageLint.Run(new[] { typeof(LintFixtureNeeds).Assembly }, src.FullName);
            StaticState.ResetAll();
            string[] expected =
            {
                "child inner/ghost: missing", "child nope: missing", "controller inner/missing: missing",
                "transition gone: missing", "no component Absent", "sprite \"nowhere/none\"",
                "\"ui://Other/X\" names no component", "SomeWnd.cs: LintPkg has no component \"Wrong\"",
                "GoodWnd.cs: GetChild(\"typo\"): nothing of that name in LintPkg/W",
            };
            foreach (var e in expected) Assert.Contains(problems, p => p.Contains(e));
            Assert.DoesNotContain(problems, p => p.Contains("inner/leaf"));
            // The exact count, nine expected messages plus one, guards against false reports that
            // the substring checks above would miss.
            Assert.Equal(expected.Length + 1, problems.Count); // the atlas of the bad sprite is also reported
        }
        finally { dir.Delete(true); }
    }

    private static string FindSource() => RepoPaths.Game;
}
