namespace Korvel.Tests;

/// <summary>Folders of the checkout the tests run from, for tests that read shipped source and content.</summary>
internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Game => Path.Combine(Root, "src", "Korvel");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Korvel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
