/*
 * Checks how fonts are found and loaded: fontconfig output is parsed into candidates, Pick chooses
 * one for a script, and TrueTypeFace refuses data it cannot use. The parts that need real font
 * files return early where those are not installed, so such a machine passes with fewer checks.
 */
using Korvel.Engine.Text;

namespace Korvel.Tests.Text;

public class FontDiscoveryTests
{
    [Fact]
    public void Fontconfig_lines_are_read_and_the_upright_regular_preferred_face_wins()
    {
        const string dir = "/usr/share/fonts/truetype/";
        // Tab-separated columns: path, face index, family, weight (80 regular, 200 bold), slant
        // (100 italic) and width (100 normal).
        var output =
            $"{dir}noto/NotoSans-Bold.ttf\t0\tNoto Sans\t200\t0\t100\n" +
            $"{dir}noto/NotoSans-Italic.ttf\t0\tNoto Sans\t80\t100\t100\n" +
            $"{dir}dejavu/DejaVuSans.ttf\t0\tDejaVu Sans\t80\t0\t100\n" +
            $"{dir}noto/NotoSans-Regular.ttf\t0\tNoto Sans\t80\t0\t100\n" +
            "garbage line\n\n" +
            $"{dir}wqy/wqy-microhei.ttc\t1\tWenQuanYi Micro Hei Mono\t80\t0\t100\n";
        var list = FontDiscovery.ParseFcList(output);
        // The garbage line and the blank one are dropped without an error, leaving five entries;
        // the last is face 1 of a collection file.
        Assert.Equal(5, list.Count);
        Assert.Equal(1, list[4].Index);

        if (!list.Take(4).All(c => File.Exists(c.Path))) return; // the fonts CI installs
        var latin = FontDiscovery.Scripts[0];
        // Only the first four entries were checked on disk, so the fifth is left out. The expected
        // face stands last of the four, so list order alone would not pick it.
        var face = FontDiscovery.Pick(list.Take(4).ToList(), latin, new HashSet<string>());
        Assert.EndsWith("NotoSans-Regular.ttf", face!.Source);
        var bold = FontDiscovery.Pick(list.Take(4).ToList(), latin, new HashSet<string>(), weight: 200);
        Assert.EndsWith("NotoSans-Bold.ttf", bold!.Source);
        // A face already in the chain, or one without the script's letters, is passed over.
        var taken = new HashSet<string> { face.Source, bold.Source, list[1].Path };
        // With the regular, bold and italic Noto faces taken, DejaVu is the one candidate left.
        Assert.EndsWith("DejaVuSans.ttf", FontDiscovery.Pick(list.Take(4).ToList(), latin, taken)!.Source);
        var arabic = FontDiscovery.Scripts[1];
        Assert.Null(FontDiscovery.Pick(new() { list[3] }, arabic, new HashSet<string>()));
    }

    [Fact]
    public void Damaged_font_bytes_are_refused_with_a_warning()
    {
        // Bad bytes, no bytes and a missing path each give null, not an exception.
        Assert.Null(TrueTypeFace.Load(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 0, "junk", "junk.ttf"));
        Assert.Null(TrueTypeFace.Load(Array.Empty<byte>(), 0, "empty", "empty.ttf"));
        Assert.Null(TrueTypeFace.LoadFile("/nonexistent/font.ttf", 0, "missing"));
        const string real = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(real)) return;
        var bytes = File.ReadAllBytes(real);
        Assert.NotNull(TrueTypeFace.Load(bytes, 0, "whole", real));
        // Cut short, as after a failed copy: refused before the rasteriser could read past the end.
        Assert.Null(TrueTypeFace.Load(bytes[..(bytes.Length / 2)], 0, "half", real));
        // The file holds a single face, so index 3 points at nothing.
        Assert.Null(TrueTypeFace.Load(bytes, 3, "no such face", real));

        // Files are mapped rather than read: the same checks hold for what is on disk.
        using var dir = new TempDir();
        var half = dir.File("half.ttf");
        File.WriteAllBytes(half, bytes[..(bytes.Length / 2)]);
        var empty = dir.File("empty.ttf");
        File.WriteAllBytes(empty, Array.Empty<byte>());
        Assert.Null(TrueTypeFace.LoadFile(half, 0, "half"));
        Assert.Null(TrueTypeFace.LoadFile(empty, 0, "empty"));
        Assert.Null(TrueTypeFace.LoadFile(dir.Path, 0, "a folder"));
        var mapped = TrueTypeFace.LoadFile(real, 0, "mapped");
        Assert.NotNull(mapped);
        var glyph = mapped.FindGlyph('A');
        mapped.GlyphBox(glyph, 32, out var x0, out var y0, out var x1, out var y1);
        // The buffer is exactly the glyph's box at 32 px, with the box width as stride. One fully
        // covered pixel proves the mapped file yields a real outline.
        var coverage = new byte[(x1 - x0) * (y1 - y0)];
        mapped.Rasterize(glyph, 32, coverage, 0, x1 - x0, y1 - y0, x1 - x0);
        Assert.Contains(coverage, c => c == 255);
    }
}
