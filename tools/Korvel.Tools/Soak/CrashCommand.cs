/*
 * Defines the two commands of the crash soak. The parent command checks its options, hands them to
 * CrashHarness.Run, prints a summary and turns the verdicts into an exit code: 0 when every kill
 * survived, 1 when one did not, 2 for bad numbers. The harness starts the hidden child command as
 * a separate dotnet process and passes it options by name, so a name changed in Child must change
 * in CrashHarness.RunChild too.
 */
using System.CommandLine;
using Korvel.Tools.Levels;

namespace Korvel.Tools.Soak;

/// <summary>`crash`: the game killed with SIGKILL again and again while the bot plays, the store checked after each kill.</summary>
public static class CrashCommand
{
    public static Command Create()
    {
        var kills = new Option<int>("--kills") { Description = "Kills in a row", DefaultValueFactory = _ => 100 };
        var dataDir = new Option<string>("--data-dir") { Description = "Data folder the game plays on (kept, so a run can be looked at)", Required = true };
        // Kill k starts its child with this seed plus k, so seed 1 gives the first child seed 2.
        var seed = new Option<int>("--seed") { Description = "Seed of the kill moments, the game and the bot", DefaultValueFactory = _ => 1 };
        var speed = new Option<double>("--speed") { Description = "Times the real clock the game plays", DefaultValueFactory = _ => 8 };
        var min = new Option<int>("--min-ms") { Description = "Earliest kill after the game is ready (ms)", DefaultValueFactory = _ => 1000 };
        var max = new Option<int>("--max-ms") { Description = "Latest kill after the game is ready (ms)", DefaultValueFactory = _ => 8000 };
        var proof = new Option<string>("--proof") { Description = "Stored winning lines", DefaultValueFactory = _ => ProofLine.DefaultPath };
        var ads = Ads();
        var c = new Command("crash", "Kill the game with SIGKILL at random moments while it plays; check the store after each kill");
        foreach (var o in new Option[] { kills, dataDir, seed, speed, min, max, proof, ads }) c.Options.Add(o);
        c.SetAction(p =>
        {
            var n = p.GetValue(kills);
            var lo = p.GetValue(min);
            var hi = p.GetValue(max);
            // The harness relies on these bounds: Random.Next throws when its upper limit lies
            // below the lower, and a delay of 0 marks the check-only start after the last kill.
            if (n < 1 || lo < 1 || hi < lo || p.GetValue(speed) <= 0)
            {
                Console.Error.WriteLine("crash: --kills, --min-ms and --speed want positive numbers, --max-ms at least --min-ms");
                return 2;
            }
            var options = new CrashOptions
            {
                Kills = n, DataDir = p.GetValue(dataDir)!, Seed = p.GetValue(seed), Speed = p.GetValue(speed), MinMs = lo, MaxMs = hi, ProofPath = p.GetValue(proof)!, Ads = p.GetValue(ads)!,
            };
            var results = CrashHarness.Run(options, Console.Out);
            Console.WriteLine(Summary(results));
            // Judged only after Run returns, because what a start reveals is added to the kill
            // before it.
            return results.All(r => r.Survived) ? 0 : 1;
        });
        return c;
    }

    private static Option<string> Ads()
    {
        var o = new Option<string>("--ads") { Description = "Sponsor breaks: instant (every video at once) or simulated (breaks of a few seconds that stop game time)", DefaultValueFactory = _ => "instant" };
        o.AcceptOnlyFromAmong("instant", "simulated");
        return o;
    }

    /// <summary>
    /// The range runs from the store after kill 1, not from the start of the run. A store that
    /// could not be read is null and leaves its place blank.
    /// </summary>
    public static string Summary(List<KillResult> results)
    {
        var first = results.FirstOrDefault()?.Store;
        var last = results.LastOrDefault()?.Store;
        return $"crash: {results.Count(r => r.Survived)} of {results.Count} kills survived with nothing lost; " +
               $"{results.Count(r => r.PendingCoins > 0)} with coins flying; progress from {first?.Brief()} to {last?.Brief()}";
    }

    /// <summary>The child the harness starts and kills (not for people).</summary>
    public static Command Child()
    {
        var dataDir = new Option<string>("--data-dir") { Required = true };
        var seed = new Option<int>("--seed") { DefaultValueFactory = _ => 1 };
        var speed = new Option<double>("--speed") { DefaultValueFactory = _ => 8 };
        var proof = new Option<string>("--proof") { DefaultValueFactory = _ => ProofLine.DefaultPath };
        var ads = Ads();
        var c = new Command(CrashChild.CommandName, "The game played on a data folder, every change reported, until killed") { Hidden = true };
        foreach (var o in new Option[] { dataDir, seed, speed, proof, ads }) c.Options.Add(o);
        c.SetAction(p =>
        {
            // SIGKILL leaves no chance to flush, so a line still in the writer's buffer would be
            // lost and the harness would judge the store without that state.
            var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
            return CrashChild.Run(p.GetValue(dataDir)!, p.GetValue(seed), p.GetValue(speed), p.GetValue(ads)!, p.GetValue(proof)!, stdout);
        });
        return c;
    }
}
