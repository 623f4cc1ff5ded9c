namespace Korvel.Tools.Sounds;

/// <summary>Mono 16-bit PCM RIFF/WAVE with nothing but the format and the samples (no dates, no tags).</summary>
public static class WaveFile
{
    public static byte[] Encode(float[] samples, int rate)
    {
        var dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write(ToPcm(s));
        w.Flush();
        return ms.ToArray();
    }

    public static short ToPcm(float s) => (short)Math.Clamp(Math.Round(s * 32767.0), -32768, 32767);

    /// <summary>The samples of a mono 16-bit file written by <see cref="Encode"/>, in [-1, 1].</summary>
    public static float[] Decode(byte[] wav, out int rate)
    {
        rate = BitConverter.ToInt32(wav, 24);
        var n = BitConverter.ToInt32(wav, 40) / 2;
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = BitConverter.ToInt16(wav, 44 + 2 * i) / 32767f;
        return s;
    }
}
