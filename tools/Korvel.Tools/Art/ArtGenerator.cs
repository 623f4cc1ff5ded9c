/*
 * Builds the atlas definitions and writes them one after another, collecting the PNG and JSON
 * paths; an exception stops the run and leaves the files already written in place.
 */
namespace Korvel.Tools.Art;

/// <summary>Every atlas the game ships, in a fixed order.</summary>
public static class ArtGenerator
{
    public static IReadOnlyList<AtlasDef> Atlases() =>
    [
        BubbleArt.Atlas(),
        CommonArt.Atlas(),
        IconArt.Atlas(),
        BackgroundArt.PlayAtlas(),
        BackgroundArt.MenuAtlas(),
    ];

    public static List<string> Generate(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var atlas in Atlases())
            written.AddRange(AtlasWriter.Write(atlas, outDir));
        return written;
    }
}
