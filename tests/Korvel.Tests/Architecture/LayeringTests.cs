using System.Text.RegularExpressions;

namespace Korvel.Tests.Architecture;

/// <summary>The rules that keep the game runnable headless and replayable from a seed.</summary>
public partial class LayeringTests
{
    [Theory]
    [InlineData(typeof(Korvel.Engine.EngineLoop))]
    [InlineData(typeof(KorvelHeadless))]
    public void Engine_and_game_reference_no_MonoGame(Type inAssembly)
    {
        var refs = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(refs, n => n.StartsWith("MonoGame", StringComparison.OrdinalIgnoreCase)
                                         || n.StartsWith("FontStashSharp.MonoGame", StringComparison.OrdinalIgnoreCase));
    }

    // Only the engine's clock may read the wall clock, and only GameRandom may make a random source.
    [GeneratedRegex(@"\bDateTime\.(Now|UtcNow|Today)\b|\bStopwatch\b|\bEnvironment\.TickCount|\bnew\s+Random\s*\(|\bRandom\.Shared\b")]
    private static partial Regex Banned();

    [Fact]
    public void Game_code_reads_time_and_randomness_only_through_the_engine()
    {
        var allowed = new[] { Path.Combine("Core", "EngineTime.cs"), Path.Combine("Core", "GameRandom.cs") };
        var hits = new List<string>();
        foreach (var dir in new[] { RepoPaths.Game, Path.Combine(RepoPaths.Root, "src", "Korvel.Engine") })
        foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(dir, file);
            if (rel.StartsWith("bin") || rel.StartsWith("obj") || allowed.Contains(rel)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = lines[i].Split("//")[0];
                if (Banned().IsMatch(code)) hits.Add($"{rel}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(hits.Count == 0, "use EngineTime / GameRandom instead:\n" + string.Join("\n", hits));
    }
}
