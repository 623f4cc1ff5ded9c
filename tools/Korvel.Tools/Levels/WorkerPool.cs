using System.Diagnostics;
using System.Reflection;

namespace Korvel.Tools.Levels;

/// <summary>
/// Spreads jobs over worker processes of this tool, one game per process (the game's state is
/// static). Each job is one line on a worker's input; the worker answers with one line starting
/// with <see cref="Mark"/>. Jobs go to whichever worker is free, so slow levels do not hold up the rest.
/// </summary>
public static class WorkerPool
{
    public const string Mark = "@@\t";

    /// <summary>Runs <paramref name="jobs"/> on <paramref name="workers"/> processes started with <paramref name="workerArgs"/>; answers in job order.</summary>
    public static string[] Run(IReadOnlyList<string> jobs, int workers, IReadOnlyList<string> workerArgs, Action<int, int>? progress = null,
        Action<int, string>? answered = null)
    {
        var answers = new string[jobs.Count];
        if (jobs.Count == 0) return answers;
        var next = 0;
        var done = 0;
        var gate = new object();
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            var t = new Thread(() =>
            {
                using var p = Start(workerArgs);
                while (true)
                {
                    int job;
                    lock (gate)
                    {
                        if (next >= jobs.Count) break;
                        job = next++;
                    }
                    p.StandardInput.WriteLine(jobs[job]);
                    p.StandardInput.Flush();
                    string? line;
                    while ((line = p.StandardOutput.ReadLine()) != null && !line.StartsWith(Mark, StringComparison.Ordinal)) { }
                    answers[job] = line == null ? "" : line[Mark.Length..];
                    lock (gate)
                    {
                        done++;
                        answered?.Invoke(job, answers[job]);
                        progress?.Invoke(done, jobs.Count);
                    }
                    if (line == null) break;
                }
                p.StandardInput.Close();
                p.WaitForExit();
            }) { IsBackground = true };
            threads.Add(t);
            t.Start();
        }
        foreach (var t in threads) t.Join();
        return answers;
    }

    private static Process Start(IReadOnlyList<string> args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        // Under `dotnet Korvel.Tools.dll` the host is dotnet and the tool is its first argument.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("worker did not start");
    }

    /// <summary>The worker's side: answers every input line with <paramref name="answer"/>.</summary>
    public static void Serve(Func<string, string> answer)
    {
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            string reply;
            try { reply = answer(line); }
            catch (Exception e) { reply = "error\t" + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "); }
            Console.Out.WriteLine(Mark + reply);
            Console.Out.Flush();
        }
    }

    /// <summary>A one-line progress counter on the terminal.</summary>
    public static Action<int, int> Progress(string what, Stopwatch clock) => (done, total) =>
    {
        if (done != total && done % Math.Max(1, total / 200) != 0) return;
        Console.Error.Write($"\r{what}: {done}/{total} ({clock.Elapsed.TotalSeconds:F0} s)   ");
        if (done == total) Console.Error.WriteLine();
    };
}
