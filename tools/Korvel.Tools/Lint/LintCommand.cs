/*
 * Wraps the UI package lint as a command line verb. The action passes both folders to the check,
 * prints each problem to the error stream and a summary to standard output, and turns the result
 * into the exit code. The check itself can also be called directly and returns the problems as a
 * list.
 */
using System.CommandLine;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tools.Lint;

/// <summary>`lint [--resources DIR] [--source DIR]`: checks the UI packages against the atlases and the game's code.</summary>
public static class LintCommand
{
    public static Command Create()
    {
        var resources = new Option<string>("--resources")
        {
            Description = "Resources folder holding UI/<Package>.json and the atlases",
            DefaultValueFactory = _ => Path.Combine("src", "Korvel", "resources"),
        };
        var source = new Option<string>("--source")
        {
            Description = "Game source folder scanned for the package and component names it uses",
            DefaultValueFactory = _ => Path.Combine("src", "Korvel"),
        };
        var command = new Command("lint", "Check the UI packages: sprites, references, and the names the code asks for");
        command.Options.Add(resources);
        command.Options.Add(source);
        command.SetAction(parse =>
        {
            var problems = Check(parse.GetValue(resources)!, parse.GetValue(source));
            foreach (var p in problems) Console.Error.WriteLine(p);
            Console.WriteLine(problems.Count == 0 ? "lint: all UI packages are sound" : $"lint: {problems.Count} problem(s)");
            // Any problem gives exit code 1, so a build script can stop on it.
            return problems.Count == 0 ? 0 : 1;
        });
        return command;
    }

    /// <summary>Runs the lint on a fresh state; the game's assembly supplies the declared needs.</summary>
    public static List<string> Check(string resourcesRoot, string? sourceFolder)
    {
        // The resource root is process-wide, so it is set after the reset, and the finally block
        // resets again even when the lint throws.
        StaticState.ResetAll();
        Resources.Root = Path.GetFullPath(resourcesRoot);
        try { return PackageLint.Run(new[] { typeof(UIBase).Assembly }, sourceFolder); }
        finally { StaticState.ResetAll(); }
    }
}
