using Korvel.Engine;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// A private resources folder for formats whose real path reads a file: the input is written
/// where the game looks for it, and the game's own loader reads it from there.
/// </summary>
internal sealed class Scratch : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "korvel-fuzz-" + Guid.NewGuid().ToString("N"));

    public Scratch() => Directory.CreateDirectory(Root);

    public string Put(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Every static of the game reset (the loaders' once-only reports too) and resources read from here.</summary>
    public void Fresh()
    {
        StaticState.ResetAll();
        Resources.Root = Root;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
