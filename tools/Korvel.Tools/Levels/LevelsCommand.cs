/*
 * Builds the `levels` command tree and holds the parsing of level ranges given as text. Create
 * hangs the subcommands built by other classes beside `solve`, which is built here. Range options
 * stay plain strings until an action runs, so the action itself has to call TryRange and report
 * bad text. The solve action then plays the levels one after another on a single LevelSolver,
 * printing a row per game.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

namespace Korvel.Tools.Levels;

/// <summary>`levels solve | calibrate | verify`: the level solver, its calibration runs and the proof of every level.</summary>
public static class LevelsCommand
{
    public static Command Create()
    {
        var command = new Command("levels", "Solve, calibrate and verify the level layouts");
        command.Subcommands.Add(Generation.GenerateCommand.Create());
        command.Subcommands.Add(Generation.PlanCommand.Create());
        command.Subcommands.Add(Generation.TableCommand.Create());
        command.Subcommands.Add(Report.ReportCommand.Create());
        command.Subcommands.Add(SolveCommand());
        command.Subcommands.Add(CalibrateCommand.Create());
        command.Subcommands.Add(VerifyCommand.Create());
        command.Subcommands.Add(CalibrateCommand.WorkerCommand());
        return command;
    }

    /// <summary>
    /// The fallback is text too, so it goes through the same parsing as typed input and must be a
    /// valid range.
    /// </summary>
    internal static Option<string> Range(string name, string fallback, string what) => new(name)
    {
        Description = what + " (a number, or FROM-TO)",
        DefaultValueFactory = _ => fallback,
    };

    /// <summary>"7" or "1-4008" as level numbers.</summary>
    internal static bool TryRange(string text, out int from, out int to)
    {
        // Splitting into at most two parts leaves "2-3" as the second half of "1-2-3", which
        // NumberStyles.None then refuses; "-5" fails on its empty first half.
        var parts = text.Split('-', 2);
        from = to = 0;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)) return false;
        if (parts.Length == 1) to = from;
        else if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out to)) return false;
        // Levels count from 1 and a range may not run backwards: "0" and "9-3" both give false,
        // "7-7" is one level.
        return from >= 1 && to >= from;
    }

    /// <summary>"7", "1-4008" or a comma-separated list of those, as level numbers in order.</summary>
    internal static bool TryList(string text, out List<int> levels)
    {
        levels = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Parts are appended as written: "5,1-2" gives 5, 1, 2, and a repeated number stays
            // twice. On false the list may already hold the earlier parts.
            if (!TryRange(part, out var from, out var to)) return false;
            for (var n = from; n <= to; n++) levels.Add(n);
        }
        return levels.Count > 0;
    }

    private static Command SolveCommand()
    {
        var levels = Range("--levels", "1", "Layout numbers");
        var seed = new Option<int>("--seed") { Description = "Launcher seed", DefaultValueFactory = _ => 1 };
        var shots = new Option<int>("--shots") { Description = "Shots (0: the table's allowance)", DefaultValueFactory = _ => 0 };
        var fast = new Option<bool>("--fast") { Description = "No look-ahead, no replay check" };
        var trace = new Option<bool>("--trace") { Description = "Print every shot" };
        var board = new Option<bool>("--board") { Description = "Also print what is left on the board at the end" };
        var c = new Command("solve", "Play levels with the solver and print each game");
        c.Options.Add(trace);
        c.Options.Add(board);
        c.Options.Add(levels);
        c.Options.Add(seed);
        c.Options.Add(shots);
        c.Options.Add(fast);
        c.SetAction(p =>
        {
            if (!TryRange(p.GetValue(levels)!, out var from, out var to))
            {
                Console.Error.WriteLine("levels: --levels wants N or FROM-TO");
                return 2;
            }
            // The game's state is static, so one solver serves the whole range and is disposed
            // when the action ends.
            using var solver = new LevelSolver();
            var opts = p.GetValue(fast) ? SolverOptions.Fast : SolverOptions.Default;
            // `with` copies the chosen preset, leaving the shared one without a trace.
            if (p.GetValue(trace)) opts = opts with { Trace = Console.WriteLine };
            var clock = Stopwatch.StartNew();
            for (var lv = from; lv <= to; lv++)
            {
                var r = solver.Solve(lv, null, p.GetValue(shots), p.GetValue(seed), opts);
                Console.WriteLine($"{lv}\t{(r.Won ? "won" : "lost")}\t{r.ShotsUsed} shots\tscore {r.FinalScore}\t{r.Candidates} aims tried\t{r.Mismatches} mismatches\t{ProofLine.FormatAims(r.Aims)}");
                // Must come before the next Solve, which loads another level onto the same board.
                if (p.GetValue(board))
                    Console.WriteLine("  left: " + string.Join(' ', solver.Board.Bubbles().Select(u => $"{u._X},{u._Y}:{u._Type}/{u.GetType().Name}")) +
                        $"  launcher {solver.Board.Ctrl._ShooterBubble?._Type}");
            }
            // Evaluated runs over all games, unlike the per-game count in each row; standard error
            // keeps this total out of redirected rows.
            Console.Error.WriteLine($"{solver.Evaluated} aims in {clock.Elapsed.TotalSeconds:F1} s ({solver.Evaluated / clock.Elapsed.TotalSeconds:F0}/s)");
            return 0;
        });
        return c;
    }
}
