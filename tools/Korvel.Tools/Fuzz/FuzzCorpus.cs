/*
 * Keeps failing inputs in one folder per format and reads them back for a replay; names come from
 * the content, so saving the same bytes again adds no file.
 */
using System.Security.Cryptography;

namespace Korvel.Tools.Fuzz;

/// <summary>The kept inputs that once failed: one file per input, named by its content's hash.</summary>
public static class FuzzCorpus
{
    public static string Save(string folder, string format, byte[] input)
    {
        var dir = Path.Combine(folder, format);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, Convert.ToHexStringLower(SHA256.HashData(input))[..16] + ".bin");
        if (!File.Exists(path)) File.WriteAllBytes(path, input);
        return path;
    }

    public static IEnumerable<(string file, byte[] input)> Load(string folder, string format)
    {
        var dir = Path.Combine(folder, format);
        // A format without kept inputs replays as zero inputs, not as an error.
        if (!Directory.Exists(dir)) yield break;
        // Sorted because the file system promises no order.
        foreach (var f in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            yield return (f, File.ReadAllBytes(f));
    }
}
