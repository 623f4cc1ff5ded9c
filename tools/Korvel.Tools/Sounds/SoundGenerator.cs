namespace Korvel.Tools.Sounds;

/// <summary>Synthesises every clip of the "sound" table into a folder as mono 16-bit WAV.</summary>
public static class SoundGenerator
{
    public const string MusicFile = "bgm";

    /// <summary>Every clip's file name (without ".wav") and its maker.</summary>
    public static IEnumerable<(string File, Func<float[]> Make)> Clips() =>
        EffectClips.All().Append((MusicFile, MusicLoop.Make));

    /// <summary>Writes every clip into <paramref name="outDir"/>; returns the paths written.</summary>
    public static List<string> Generate(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var (file, make) in Clips())
        {
            var path = Path.Combine(outDir, file + ".wav");
            File.WriteAllBytes(path, WaveFile.Encode(make(), Track.Rate));
            written.Add(path);
        }
        return written;
    }
}
