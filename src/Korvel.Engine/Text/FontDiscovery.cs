using System.ComponentModel;
using System.Diagnostics;

namespace Korvel.Engine.Text;

/// <summary>A font file (and face index within a collection) found on the system.</summary>
public readonly record struct FontCandidate(string Path, int Index, string Family, int Weight, int Slant, int Width);

/// <summary>
/// Finds the fonts of the chain: one per script the game writes (Latin with Cyrillic and
/// Vietnamese, Arabic, CJK), through fontconfig when it is there, else from well-known paths.
/// Only TrueType outlines are taken: CFF collections do not load in the rasteriser.
/// </summary>
public static class FontDiscovery
{
    /// <summary>What a script needs: fontconfig languages, preferred families, and code points a face must have.</summary>
    internal sealed record Script(string Name, string[] Langs, string[] Families, int[] Probes);

    internal static readonly Script[] Scripts =
    {
        new("Latin", new[] { "vi", "ru", "en" },
            new[] { "Noto Sans", "DejaVu Sans", "Liberation Sans", "Arimo", "Open Sans", "Roboto", "Ubuntu", "FreeSans", "Arial", "Segoe UI" },
            new[] { 'A', 0x00E9, 0x042F, 0x1EC7 }),
        new("Arabic", new[] { "ar" },
            new[] { "Noto Sans Arabic", "Noto Naskh Arabic", "Noto Sans Arabic UI", "DejaVu Sans", "Tahoma", "Arial" },
            // Shaped text is drawn from the presentation forms: lam-alef and a medial beh.
            new[] { 0x0627, 0xFEFB, 0xFE92 }),
        new("CJK", new[] { "zh-cn", "ja", "ko" },
            new[] { "WenQuanYi Micro Hei", "WenQuanYi Zen Hei", "Droid Sans Fallback", "Microsoft YaHei", "Noto Sans CJK SC", "AR PL UMing CN", "AR PL UKai CN" },
            new[] { 0x4E2D, 0x3042, 0xD55C }),
        new("Korean", new[] { "ko" },
            new[] { "NanumGothic", "UnDotum", "Baekmuk Gulim", "Malgun Gothic" },
            new[] { 0xD55C }),
        new("Japanese", new[] { "ja" },
            new[] { "IPAGothic", "TakaoGothic", "VL Gothic", "Meiryo" },
            new[] { 0x3042, 0x30A2 }),
        // Wide symbol coverage for what the others lack (stars, arrows, ticks).
        new("Symbols", new[] { "en" }, new[] { "DejaVu Sans", "FreeSans", "Segoe UI Symbol" }, new[] { 0x2605 }),
    };

    /// <summary>Files tried when fontconfig is missing, per script, in preference order.</summary>
    internal static readonly (string Script, string Path, int Index, string Family)[] WellKnown =
    {
        ("Latin", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", 0, "Noto Sans"),
        ("Latin", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0, "DejaVu Sans"),
        ("Latin", "/usr/share/fonts/TTF/DejaVuSans.ttf", 0, "DejaVu Sans"),
        ("Latin", "/usr/share/fonts/dejavu/DejaVuSans.ttf", 0, "DejaVu Sans"),
        ("Latin", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", 0, "Liberation Sans"),
        ("Latin", @"C:\Windows\Fonts\segoeui.ttf", 0, "Segoe UI"),
        ("Latin", @"C:\Windows\Fonts\arial.ttf", 0, "Arial"),
        ("Latin", "/Library/Fonts/Arial Unicode.ttf", 0, "Arial Unicode MS"),
        ("Arabic", "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf", 0, "Noto Sans Arabic"),
        ("Arabic", "/usr/share/fonts/truetype/noto/NotoNaskhArabic-Regular.ttf", 0, "Noto Naskh Arabic"),
        ("Arabic", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0, "DejaVu Sans"),
        ("Arabic", @"C:\Windows\Fonts\tahoma.ttf", 0, "Tahoma"),
        ("CJK", "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0, "WenQuanYi Micro Hei"),
        ("CJK", "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc", 0, "WenQuanYi Micro Hei"),
        ("CJK", "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0, "WenQuanYi Zen Hei"),
        ("CJK", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0, "Droid Sans Fallback"),
        ("CJK", "/usr/share/fonts/google-droid/DroidSansFallback.ttf", 0, "Droid Sans Fallback"),
        ("CJK", @"C:\Windows\Fonts\msyh.ttc", 0, "Microsoft YaHei"),
        ("Korean", @"C:\Windows\Fonts\malgun.ttf", 0, "Malgun Gothic"),
        ("Japanese", @"C:\Windows\Fonts\meiryo.ttc", 0, "Meiryo"),
        ("Symbols", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0, "DejaVu Sans"),
        ("Symbols", @"C:\Windows\Fonts\seguisym.ttf", 0, "Segoe UI Symbol"),
    };

    private const string FcFormat = "%{file}\t%{index}\t%{family[0]}\t%{weight}\t%{slant}\t%{width}\n";
    private const int FcTimeoutMs = 5000;

    /// <summary>
    /// Builds the chain from the system's fonts; the built-in letters when there are none.
    /// Each script adds its best face unless the faces already taken cover it.
    /// </summary>
    public static FontChain BuildSystemChain(bool bold = false)
    {
        var weight = bold ? 200 : 80; // fontconfig's bold and regular
        var faces = new List<FontFace>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var fontconfig = true;
        foreach (var script in Scripts)
        {
            if (Covers(faces, script.Probes)) continue;
            FontFace? face = null;
            if (fontconfig)
            {
                var list = QueryFontconfig(script.Langs, out fontconfig);
                face = Pick(list, script, taken, weight);
            }
            face ??= PickWellKnown(script, taken, bold);
            if (face == null)
            {
                if (script.Name != "Symbols" && script.Name != "Korean" && script.Name != "Japanese")
                    Log.Warning($"fonts: no {script.Name} font found; those letters may show as boxes");
                continue;
            }
            taken.Add(face.Source);
            faces.Add(face);
            Log.Info($"fonts: {script.Name}{(bold ? " bold" : "")} → {face}");
        }
        if (faces.Count == 0)
        {
            Log.Warning("fonts: no usable system font (fontconfig and /usr/share/fonts searched); " +
                        "text is drawn with the built-in 5x7 letters. Install fonts-dejavu-core, fonts-noto-core and fonts-wqy-microhei.");
            faces.Add(BuiltinFace.Instance);
        }
        return new FontChain(faces);
    }

    private static bool Covers(List<FontFace> faces, int[] probes)
    {
        foreach (var p in probes)
        {
            var any = false;
            foreach (var f in faces)
                if (f.HasGlyph(p)) { any = true; break; }
            if (!any) return false;
        }
        return faces.Count > 0;
    }

    /// <summary>
    /// The TrueType fonts fontconfig lists for every one of <paramref name="langs"/> (families
    /// present in all lists, in the order of the first). Fixed arguments only; no shell.
    /// </summary>
    internal static List<FontCandidate> QueryFontconfig(string[] langs, out bool available)
    {
        available = true;
        List<FontCandidate>? result = null;
        foreach (var lang in langs)
        {
            var output = RunFcList(":lang=" + lang + ":fontformat=TrueType");
            if (output == null) { available = false; return new List<FontCandidate>(); }
            var list = ParseFcList(output);
            if (result == null) result = list;
            else
            {
                var families = new HashSet<string>(list.Select(c => c.Family), StringComparer.OrdinalIgnoreCase);
                var narrowed = result.Where(c => families.Contains(c.Family)).ToList();
                // A script with no face covering all its languages still gets the first language's.
                if (narrowed.Count > 0) result = narrowed;
            }
        }
        return result ?? new List<FontCandidate>();
    }

    internal static List<FontCandidate> ParseFcList(string output)
    {
        var list = new List<FontCandidate>();
        foreach (var line in output.Split('\n'))
        {
            var f = line.Split('\t');
            if (f.Length < 6 || f[0].Length == 0) continue;
            int.TryParse(f[1], out var index);
            int.TryParse(f[3], out var weight);
            int.TryParse(f[4], out var slant);
            int.TryParse(f[5], out var width);
            list.Add(new FontCandidate(f[0], index, f[2], weight, slant, width == 0 ? 100 : width));
        }
        return list;
    }

    private static string? RunFcList(string pattern)
    {
        var psi = new ProcessStartInfo("fc-list")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("--format");
        psi.ArgumentList.Add(FcFormat);
        psi.ArgumentList.Add(pattern);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            var stdout = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(FcTimeoutMs))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                Log.Warning("fonts: fc-list did not answer in time");
                return null;
            }
            return stdout.Result;
        }
        catch (Win32Exception)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>Preferred family first, then any; within a family the upright regular face.</summary>
    internal static FontFace? Pick(List<FontCandidate> candidates, Script script, HashSet<string> taken, int weight = 80)
    {
        var ordered = candidates
            .OrderBy(c => FamilyRank(script.Families, c.Family))
            .ThenBy(c => c.Slant != 0)
            .ThenBy(c => Math.Abs(c.Width - 100))
            .ThenBy(c => Math.Abs(c.Weight - weight))
            .ThenBy(c => c.Family.Contains("Mono", StringComparison.OrdinalIgnoreCase))
            .ThenBy(c => c.Path, StringComparer.Ordinal);
        foreach (var c in ordered)
        {
            var face = TryLoad(c.Path, c.Index, c.Family, script, taken);
            if (face != null) return face;
        }
        return null;
    }

    private static FontFace? PickWellKnown(Script script, HashSet<string> taken, bool bold)
    {
        foreach (var (name, path, index, family) in WellKnown)
        {
            if (name != script.Name) continue;
            // The bold face of a well-known file sits beside it ("-Regular"/"" → "-Bold").
            var boldPath = path.Contains("-Regular.") ? path.Replace("-Regular.", "-Bold.") : Path.ChangeExtension(path, null) + "-Bold" + Path.GetExtension(path);
            var chosen = bold && File.Exists(boldPath) ? boldPath : path;
            if (!File.Exists(chosen)) continue;
            var face = TryLoad(chosen, index, family, script, taken);
            if (face != null) return face;
        }
        return null;
    }

    // Faces handed to a chain, by source: the regular and bold chains share the faces they both
    // use (the CJK font is several megabytes) instead of loading them twice.
    private static readonly Dictionary<string, TrueTypeFace> Loaded = new(StringComparer.Ordinal);

    private static FontFace? TryLoad(string path, int index, string family, Script script, HashSet<string> taken)
    {
        var source = index == 0 ? path : $"{path}#{index}";
        if (taken.Contains(source) || !File.Exists(path)) return null;
        lock (Loaded)
        {
            var cached = Loaded.TryGetValue(source, out var face);
            if (!cached)
            {
                face = TrueTypeFace.LoadFile(path, index, family);
                if (face == null) return null;
            }
            foreach (var p in script.Probes)
            {
                if (face!.HasGlyph(p)) continue;
                if (!cached) face.Close();
                return null;
            }
            Loaded[source] = face!;
            return face;
        }
    }

    private static int FamilyRank(string[] families, string family)
    {
        for (var i = 0; i < families.Length; i++)
            if (string.Equals(families[i], family, StringComparison.OrdinalIgnoreCase)) return i;
        return families.Length;
    }
}
