/*
 * Builds the command that draws the level report and runs its steps in order. The action reads
 * calibration and table, draws the curve, then loads the bubble art and draws each contact sheet
 * with it. Progress goes to the error stream with the time so far, and standard output gets only
 * the closing line.
 */
using System.CommandLine;
using System.Diagnostics;
using Korvel.Tools.Levels.Generation;

namespace Korvel.Tools.Levels.Report;

/// <summary>`levels report`: the difficulty curve picture and contact sheets of the layouts, for looking at the set as a designer would.</summary>
public static class ReportCommand
{
    /// <summary>
    /// Relative, like the other default paths, so the defaults work only from a folder that
    /// contains these paths.
    /// </summary>
    public const string DefaultCalibration = "tools/Korvel.Tools/data/level-calibration.tsv";

    public static Command Create()
    {
        var input = new Option<string>("--calibration") { Description = "TSV written by levels calibrate", DefaultValueFactory = _ => DefaultCalibration };
        var output = new Option<string>("--out") { Description = "Folder of the pictures", DefaultValueFactory = _ => "docs/levels" };
        var resources = new Option<string>("--resources") { Description = "Game resources (layouts, table, bubble art)", DefaultValueFactory = _ => "src/Korvel/resources" };
        var c = new Command("report", "Draw the difficulty curve and contact sheets of the layouts");
        foreach (var o in new Option[] { input, output, resources }) c.Options.Add(o);
        c.SetAction(p =>
        {
            var clock = Stopwatch.StartNew();
            var res = p.GetValue(resources)!;
            var outDir = p.GetValue(output)!;
            var calPath = p.GetValue(input)!;
            // A missing file becomes an empty set, which the curve accepts: it then has no
            // win-rate or shots-used dots.
            var cal = File.Exists(calPath) ? CalibratedLevel.Read(calPath) : new Dictionary<int, CalibratedLevel>();
            if (cal.Count == 0) Console.Error.WriteLine($"report: no calibration in {calPath}; the curve shows the plan and the table only");
            var table = PopLevelTable.Read(Path.Combine(res, "cfg", "poplevel.txt"));
            var layouts = Path.Combine(res, "cfg", "poplevel2");
            var last = LevelPlan.LastLayout;
            CurvePicture.Write(Path.Combine(outDir, "curve.png"), cal, table, last);
            Console.Error.WriteLine($"report: curve ({clock.Elapsed.TotalSeconds:F1} s)");
            // Loaded once for all sheets and released when the action ends. Art that fails to load
            // stops the command here, with the curve already written.
            using var art = new BubbleSprites(Path.Combine(res, "UI"));
            // The second sheet samples the set, often on both sides of a round number, such as 500
            // and 501. The range from 4000 already ends at 4008, so Distinct drops the appended
            // one and 29 layouts remain.
            var sheets = new (string Name, int[] Levels)[]
            {
                ("sheet-0001-0100.png", Enumerable.Range(1, 100).ToArray()),
                ("sheet-spread.png", new[] { 150, 151, 300, 301, 500, 501, 750, 1000, 1001, 1250, 1500, 1501, 2000, 2001, 2500, 2501, 3000, 3001, 3500, 3501 }
                    .Concat(Enumerable.Range(4000, 9)).Append(4008).Distinct().ToArray()),
            };
            foreach (var (name, levels) in sheets)
            {
                ContactSheet.Write(Path.Combine(outDir, name), levels, layouts, art, table);
                Console.Error.WriteLine($"report: {name}, {levels.Length} layouts ({clock.Elapsed.TotalSeconds:F1} s)");
            }
            Console.WriteLine($"report: written to {outDir} in {clock.Elapsed.TotalSeconds:F1} s");
            return 0;
        });
        return c;
    }
}
