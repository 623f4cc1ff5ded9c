/*
 * Entry point that gathers the tool's commands under one root, parses the arguments and runs the
 * chosen command. The value Invoke returns becomes the process exit code, which is how a command
 * reports failure.
 */
using System.CommandLine;

namespace Korvel.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Korvel build tools");
        root.Subcommands.Add(Art.ArtCommand.Create());
        root.Subcommands.Add(Lint.LintCommand.Create());
        root.Subcommands.Add(Sounds.SoundsCommand.Create());
        root.Subcommands.Add(Levels.LevelsCommand.Create());
        root.Subcommands.Add(Soak.SoakCommand.Create());
        root.Subcommands.Add(Fuzz.FuzzCommand.Create());
        root.Subcommands.Add(Soak.CrashCommand.Create());
        root.Subcommands.Add(Soak.CrashCommand.Child());
        return root.Parse(args).Invoke();
    }
}
