/*
 * Draws level layouts from one seed, either into files or onto the console. Both commands look up
 * a level's redraw entry, which goes with the level number and the seed into the plan that the
 * designer turns into a grid. `generate` first makes all texts in parallel, then writes them one
 * by one, and last adds estimated rows to the level table. `plan` writes no files: it prints each
 * plan with a character picture of its grid.
 */
using System.CommandLine;
using System.Diagnostics;

namespace Korvel.Tools.Levels.Generation;

/// <summary>`levels generate`: writes the layout files of a range from the set's seed (and first-guess table rows for levels without one).</summary>
public static class GenerateCommand
{
    public static Command Create()
    {
        var levels = LevelsCommand.Range("--levels", "1-4008", "Layout numbers");
        var seed = new Option<int>("--seed") { Description = "Seed of the whole set", DefaultValueFactory = _ => LevelSet.DefaultSeed };
        var output = new Option<string>("--out") { Description = "Folder of the layout files", DefaultValueFactory = _ => LevelSet.LayoutFolder };
        var table = new Option<string>("--table") { Description = "Level table given first-guess rows for levels it lacks (empty: none)", DefaultValueFactory = _ => LevelSet.TableFile };
        var variants = new Option<string>("--variants") { Description = "Easier redraws asked for by calibration", DefaultValueFactory = _ => LevelSet.VariantsFile };
        var c = new Command("generate", "Write the level layouts from the set's seed");
        foreach (var o in new Option[] { levels, seed, output, table, variants }) c.Options.Add(o);
        c.SetAction(p =>
        {
            if (!LevelsCommand.TryRange(p.GetValue(levels)!, out var from, out var to))
            {
                Console.Error.WriteLine("levels: --levels wants N or FROM-TO");
                return 2;
            }
            var errors = new List<string>();
            var redraws = LevelSet.ReadVariants(p.GetValue(variants)!, errors);
            foreach (var e in errors) Console.Error.WriteLine(e);
            var folder = p.GetValue(output)!;
            Directory.CreateDirectory(folder);
            var clock = Stopwatch.StartNew();
            // Both ends are included: 1-4008 gives 4008 layouts, and index i stands for level from
            // + i.
            var count = to - from + 1;
            var texts = new string[count];
            var done = 0;
            // Each pass writes only its own slot of `texts`, so the array needs no lock.
            // LevelSet.Layout runs on several threads at once and must not come to depend on
            // shared changing state.
            Parallel.For(0, count, i =>
            {
                var n = from + i;
                texts[i] = LevelSet.Layout(n, p.GetValue(seed), redraws.GetValueOrDefault(n));
                // Increment hands each pass a different number, so each progress step is reported
                // once: with 1200 layouts at 500, 1000 and 1200, though the lines may appear out
                // of order.
                var d = Interlocked.Increment(ref done);
                if (d % 500 == 0 || d == count) Console.Error.WriteLine($"generate: {d}/{count} layouts, {clock.Elapsed.TotalSeconds:F1} s");
            });
            // Files are written only after the loop has ended; if a layout throws, Parallel.For
            // throws too and no layout file has been touched.
            for (var i = 0; i < count; i++) File.WriteAllText(LevelSet.LayoutPath(folder, from + i), texts[i]);
            var tablePath = p.GetValue(table)!;
            if (tablePath.Length > 0)
            {
                var rows = PopLevelTable.Read(tablePath);
                var added = 0;
                for (var i = 0; i < count; i++)
                {
                    // Rows already in the table are left as they are; only missing levels get an
                    // estimate.
                    if (rows.ContainsKey(from + i)) continue;
                    // Designed here because the estimate needs the grid, while `texts` holds only
                    // the finished text. Seed and redraw must be the ones used for the layout
                    // above, or the row would describe another plan.
                    var g = LayoutDesigner.Design(LevelPlan.For(from + i, p.GetValue(seed), redraws.GetValueOrDefault(from + i)), p.GetValue(seed));
                    rows[from + i] = PopLevelTable.Estimate(from + i, g);
                    added++;
                }
                PopLevelTable.Write(tablePath, rows.Values);
                if (added > 0) Console.Error.WriteLine($"generate: {added} first-guess rows added to {tablePath}");
            }
            Console.WriteLine($"generate: {count} layouts written to {folder} in {clock.Elapsed.TotalSeconds:F2} s");
            return 0;
        });
        return c;
    }
}

/// <summary>`levels plan`: what the generator intends for a range of layouts, with a picture of each.</summary>
public static class PlanCommand
{
    public static Command Create()
    {
        var levels = LevelsCommand.Range("--levels", "1", "Layout numbers");
        var seed = new Option<int>("--seed") { Description = "Seed of the whole set", DefaultValueFactory = _ => LevelSet.DefaultSeed };
        var c = new Command("plan", "Print the generator's plan and a picture of layouts");
        c.Options.Add(levels);
        c.Options.Add(seed);
        c.SetAction(p =>
        {
            if (!LevelsCommand.TryRange(p.GetValue(levels)!, out var from, out var to)) return 2;
            var redraws = LevelSet.ReadVariants(LevelSet.VariantsFile, new List<string>());
            for (var n = from; n <= to; n++)
            {
                var plan = LevelPlan.For(n, p.GetValue(seed), redraws.GetValueOrDefault(n));
                Console.WriteLine(plan);
                var g = LayoutDesigner.Design(plan, p.GetValue(seed));
                for (var t = 0; t < g.Rows; t++)
                {
                    // A cell prints four characters wide, so the two spaces before a shifted row
                    // move it by half a cell, as on the hexagonal grid.
                    var sb = new System.Text.StringBuilder(g.Shifted(t) ? "  " : "");
                    for (var x = 0; x < LayoutGrid.Columns; x++)
                    {
                        var v = g[t, x];
                        // Each symbol is two characters plus two spaces, which keeps the columns
                        // aligned: 0 gives a dot, 3 gives "3", 13 gives "S", and a value with no
                        // case of its own, such as 20, gives a star.
                        sb.Append(v == 0 ? " ." : v <= 6 ? " " + v : v switch { 13 => " S", 15 => " I", 8 => " B", 14 => " L", 17 => " Q", 35 => " H", _ => " *" }).Append("  ");
                    }
                    Console.WriteLine(sb.ToString());
                }
            }
            return 0;
        });
        return c;
    }
}
