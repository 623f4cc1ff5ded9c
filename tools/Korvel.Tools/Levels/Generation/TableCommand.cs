using System.CommandLine;
using System.Globalization;

namespace Korvel.Tools.Levels.Generation;

/// <summary>One level's calibration games as the calibrate command writes them: shots fired and final score per seed.</summary>
public sealed record CalibratedLevel(int Level, int Shots, IReadOnlyList<(int Shots, bool Won, int Score)> Games)
{
    /// <summary>Reads a calibration TSV; rows that do not read are skipped.</summary>
    public static Dictionary<int, CalibratedLevel> Read(string path)
    {
        var map = new Dictionary<int, CalibratedLevel>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var f = line.Split('\t');
            if (f.Length < 7 || !int.TryParse(f[0], CultureInfo.InvariantCulture, out var level) || !int.TryParse(f[1], CultureInfo.InvariantCulture, out var shots)) continue;
            var used = f[5].Split(',', StringSplitOptions.RemoveEmptyEntries);
            var scores = f[6].Split(',', StringSplitOptions.RemoveEmptyEntries);
            var games = new List<(int, bool, int)>();
            for (var i = 0; i < used.Length && i < scores.Length; i++)
            {
                var won = !used[i].EndsWith('x');
                if (int.TryParse(used[i].TrimEnd('x'), CultureInfo.InvariantCulture, out var s) && int.TryParse(scores[i], CultureInfo.InvariantCulture, out var sc))
                    games.Add((s, won, sc));
            }
            map[level] = new CalibratedLevel(level, shots, games);
        }
        return map;
    }

    /// <summary>Shots the game gives for a row's basis: the allowance is 1.2 times it, rounded down as the game does.</summary>
    public static int Allowance(int actualBalls) => (int)(actualBalls * 1.2f);

    /// <summary>Games won within <paramref name="allowance"/> shots (one to spare, so the line replays the same).</summary>
    public IEnumerable<(int Shots, bool Won, int Score)> WonWithin(int allowance) => Games.Where(g => g.Won && g.Shots <= allowance);
}

/// <summary>
/// `levels table`: the "poplevel" rows from a calibration run. The shot allowance lets the solver
/// win most of its games (a smaller share on the hard tenth levels of the curve); the stars sit on
/// its score spread: one for any win, three for a game as good as its best ones.
/// </summary>
public static class TableCommand
{
    public static Command Create()
    {
        var input = new Option<string>("--calibration") { Description = "TSV written by levels calibrate", DefaultValueFactory = _ => "level-calibration.tsv" };
        var table = new Option<string>("--table") { Description = "Level table to write", DefaultValueFactory = _ => LevelSet.TableFile };
        var seed = new Option<int>("--seed") { Description = "Seed of the whole set", DefaultValueFactory = _ => LevelSet.DefaultSeed };
        var variants = new Option<string>("--variants") { Description = "Where levels no game won are marked for an easier redraw (empty: nowhere)", DefaultValueFactory = _ => LevelSet.VariantsFile };
        var c = new Command("table", "Write the level table's rows from a calibration run");
        foreach (var o in new Option[] { input, table, seed, variants }) c.Options.Add(o);
        c.SetAction(p =>
        {
            var cal = CalibratedLevel.Read(p.GetValue(input)!);
            var rows = PopLevelTable.Read(p.GetValue(table)!);
            var errors = new List<string>();
            var variantsPath = p.GetValue(variants)!;
            var redraws = variantsPath.Length > 0 ? LevelSet.ReadVariants(variantsPath, errors) : new Dictionary<int, int>();
            var unwon = new List<int>();
            foreach (var (level, cl) in cal.OrderBy(k => k.Key))
            {
                var row = RowFor(cl, LevelPlan.For(level, p.GetValue(seed), redraws.GetValueOrDefault(level)));
                if (row == null)
                {
                    unwon.Add(level);
                    continue;
                }
                rows[level] = row;
            }
            PopLevelTable.Write(p.GetValue(table)!, rows.Values);
            if (variantsPath.Length > 0 && unwon.Count > 0)
            {
                foreach (var l in unwon) redraws[l] = redraws.GetValueOrDefault(l) + 1;
                LevelSet.WriteVariants(variantsPath, redraws);
            }
            Console.WriteLine($"table: {cal.Count - unwon.Count} rows from calibration written to {p.GetValue(table)}; " +
                (unwon.Count == 0 ? "every level won" : $"{unwon.Count} never won, marked for an easier redraw: {string.Join(' ', unwon.Take(40))}"));
            return 0;
        });
        return c;
    }

    /// <summary>The row for one calibrated level, or null when the solver never won it.</summary>
    public static PopLevelRow? RowFor(CalibratedLevel cl, LevelPlan plan)
    {
        var wins = cl.Games.Where(g => g.Won).OrderBy(g => g.Shots).ToList();
        if (wins.Count == 0) return null;
        // Share of the solver's games the allowance must cover: all on introductions, fewer on the peaks.
        var share = plan.Introduces != null || plan.Number <= 10 ? 1.0
            : plan.Showpiece ? 0.6
            : plan.Number % 10 is 8 or 6 ? 0.72 : 0.88;
        var shots = wins[Math.Clamp((int)Math.Round(share * wins.Count) - 1, 0, wins.Count - 1)].Shots + 1;
        var balls = (int)Math.Ceiling(shots / 1.2);
        while (CalibratedLevel.Allowance(balls) < shots) balls++;
        var allowance = CalibratedLevel.Allowance(balls);
        // Final scores were taken with the calibration's allowance: the win show pays 40 per shot left.
        var scores = cl.WonWithin(allowance).Select(g => g.Score - 40 * Math.Max(0, cl.Shots - allowance)).Where(s => s > 0).Order().ToList();
        if (scores.Count == 0) scores = wins.Select(g => Math.Max(100, g.Score - 40 * Math.Max(0, cl.Shots - allowance))).Order().ToList();
        var star3 = Math.Max(60, PopLevelTable.Round10(CalibrationResult.Quantile(scores, 0.85)));
        var star1 = Math.Min(PopLevelTable.Round10(scores[0] * 0.55), star3 - 20);
        var star2 = Math.Clamp(PopLevelTable.Round10(CalibrationResult.Quantile(scores, 0.3) * 0.9), star1 + 10, star3 - 10);
        return new PopLevelRow(cl.Level, Math.Max(10, star1), star2, star3, balls);
    }
}
