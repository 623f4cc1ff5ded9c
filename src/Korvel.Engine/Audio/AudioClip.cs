namespace Korvel.Engine;

/// <summary>
/// A sound clip as loaded from the resources: its encoded bytes (RIFF/WAVE or Ogg). The audio
/// player of the host decodes and plays it.
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] Extensions = { ".wav", ".ogg" };

    public string Name { get; }
    public byte[] Data { get; }

    /// <summary>Duration in seconds; 0 when the file does not say (a damaged wave, an Ogg stream).</summary>
    public double Length { get; }

    public AudioClip(string name, byte[] data)
    {
        Name = name;
        Data = data;
        Length = IsWave(data) ? WaveLength(data) : 0;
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

    // Walks the RIFF chunks for the format's byte rate and the size of the samples.
    private static double WaveLength(byte[] b)
    {
        int byteRate = 0, dataSize = -1;
        for (var pos = 12; pos + 8 <= b.Length;)
        {
            var size = BitConverter.ToInt32(b, pos + 4);
            if (size < 0) break;
            if (b[pos] == 'f' && b[pos + 1] == 'm' && b[pos + 2] == 't' && pos + 20 <= b.Length) byteRate = BitConverter.ToInt32(b, pos + 16);
            else if (b[pos] == 'd' && b[pos + 1] == 'a' && b[pos + 2] == 't' && b[pos + 3] == 'a') dataSize = Math.Min(size, b.Length - pos - 8);
            pos += 8 + size + (size & 1);
        }
        return byteRate > 0 && dataSize > 0 ? (double)dataSize / byteRate : 0;
    }

    private static bool IsWave(byte[] b) =>
        b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E';

    private static bool IsOgg(byte[] b) => b.Length >= 4 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S';
}
