namespace Korvel.Tools.Fuzz;

/// <summary>
/// One format the game reads: its real samples and a check that feeds an input through the game's
/// own loading path for it. The check answers null when the input was met as promised (read, or
/// refused with its log line and fallback), else what went wrong. Throwing is a failure too.
/// </summary>
public abstract class FuzzFormat
{
    public abstract string Name { get; }

    public abstract InputShape Shape { get; }

    /// <summary>Time one input may take before it counts as a hang.</summary>
    public virtual TimeSpan Bound => TimeSpan.FromSeconds(5);

    /// <summary>The shipped files (or stored values) the mutations start from.</summary>
    public abstract IReadOnlyList<byte[]> Samples(string resourcesRoot);

    /// <summary>Once before the inputs, on the thread that runs them.</summary>
    public virtual void Prepare(string resourcesRoot) { }

    public abstract string? Check(byte[] input);

    /// <summary>An untouched sample: by default as any input; formats that can tell also ask that it was read, not refused.</summary>
    public virtual string? CheckSample(byte[] sample) => Check(sample);

    /// <summary>After the last input, on the same thread.</summary>
    public virtual void Finish() { }

    /// <summary>The text the game's resource reader makes of these bytes (UTF-8 unless a byte order mark says otherwise).</summary>
    protected static string AsText(byte[] input)
    {
        using var reader = new StreamReader(new MemoryStream(input), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    protected static byte[] ReadResource(string resourcesRoot, string relative) =>
        File.ReadAllBytes(Path.Combine(resourcesRoot, relative));

    protected static IReadOnlyList<byte[]> ReadAll(string resourcesRoot, string folder, string pattern) =>
        Directory.EnumerateFiles(Path.Combine(resourcesRoot, folder), pattern)
            .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
}
