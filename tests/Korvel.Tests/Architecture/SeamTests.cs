using System.Text.RegularExpressions;

namespace Korvel.Tests.Architecture;

public partial class SeamTests
{
    // A bare `partial void` compiles to nothing when its other half is gone; with an access
    // modifier the build fails instead.
    [GeneratedRegex(@"^\s*(?:static\s+)?partial\s+void\s", RegexOptions.Multiline)]
    private static partial Regex BarePartialVoid();

    [Fact]
    public void No_type_is_joined_by_a_hook_that_may_silently_lack_its_body()
    {
        var hits = new[] { RepoPaths.Game, Path.Combine(RepoPaths.Root, "src", "Korvel.Engine") }
            .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => BarePartialVoid().IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(RepoPaths.Root, f));
        Assert.Empty(hits);
    }
}
