namespace Korvel.Engine;

/// <summary>
/// A sound clip as loaded from the resources: its encoded bytes (RIFF/WAVE or Ogg). The audio
/// player of the host decodes and plays it.
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] Extensions = { ".wav", ".ogg" };

    public string name { get; }
    public byte[] data { get; }

    public AudioClip(string name, byte[] data)
    {
        this.name = name;
        this.data = data;
    }

    /// <summary>The clip at resource <paramref name="path"/>, or null when missing or not a sound file.</summary>
    public static AudioClip? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var bytes = Resources.LoadBytes(path, Extensions);
        if (bytes == null) return null;
        if (!IsWave(bytes) && !IsOgg(bytes))
        {
            Log.Warning($"resource is not a sound clip: {path}");
            return null;
        }
        return new AudioClip(path, bytes);
    }

    private static bool IsWave(byte[] b) =>
        b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E';

    private static bool IsOgg(byte[] b) => b.Length >= 4 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S';
}
