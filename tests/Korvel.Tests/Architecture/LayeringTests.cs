namespace Korvel.Tests.Architecture;

/// <summary>
/// The rules that keep the game runnable headless and replayable from a seed. Time and chance are
/// kept to EngineTime and GameRandom at compile time (each project's BannedSymbols.txt); these
/// tests guard what the compiler cannot see.
/// </summary>
public class LayeringTests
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

    [Fact]
    public void The_time_and_randomness_ban_holds_in_engine_and_game_and_is_lifted_only_by_the_clock_and_the_random_source()
    {
        var engine = Path.Combine(RepoPaths.Root, "src", "Korvel.Engine");
        foreach (var project in new[] { engine, RepoPaths.Game })
        {
            var csproj = File.ReadAllText(Directory.GetFiles(project, "*.csproj").Single());
            Assert.Contains("Microsoft.CodeAnalysis.BannedApiAnalyzers", csproj);
            Assert.Contains("RS0030", csproj);
            Assert.Contains("P:System.DateTime.UtcNow", File.ReadAllText(Path.Combine(project, "BannedSymbols.txt")));
        }
        var allowed = new[] { Path.Combine(engine, "Core", "EngineTime.cs"), Path.Combine(engine, "Core", "GameRandom.cs") };
        var lifted = new[] { engine, RepoPaths.Game }
            .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("RS0030"))
            .Except(allowed);
        Assert.Empty(lifted);
    }
}
