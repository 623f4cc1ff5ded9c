using System.Text;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// Locale files (cfg/locales): each input is the French file, read by the game's text look-ups;
/// texts and formats are asked for as windows ask for them. A line that cannot be read must be
/// named in the log, and a look-up never fails to give a text.
/// </summary>
public sealed class LocaleFormat : FuzzFormat
{
    private Scratch? _scratch;
    private byte[] _english = Array.Empty<byte>();
    private string[] _keys = Array.Empty<string>();

    public override string Name => "locale";
    public override InputShape Shape => InputShape.Lines;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) =>
        ReadAll(resourcesRoot, "cfg/locales", "*.txt");

    public override void Prepare(string resourcesRoot)
    {
        _scratch = new Scratch();
        _english = ReadResource(resourcesRoot, "cfg/locales/en.txt");
        _keys = Encoding.UTF8.GetString(_english).Split('\n').Select(l => l.Split('=')[0].Trim()).Where(k => k.Length > 0).Take(40).ToArray();
    }

    public override string? Check(byte[] input)
    {
        _scratch!.Fresh();
        _scratch.Put("cfg/locales/en.txt", _english);
        _scratch.Put("cfg/locales/fr.txt", input);
        LgeMgr.UseForThisRun("French");
        using var log = new LogWatch();
        foreach (var key in _keys)
        {
            var text = MutilLge.GetText(key);
            if (text == null) return $"no text for \"{key}\"";
            var formatted = MutilLge.Format(key, 12, "x");
            if (formatted == null) return $"no format for \"{key}\"";
        }
        if (log.Exceptions() is { } ex) return ex;
        var lines = Encoding.UTF8.GetString(input).TrimStart('\uFEFF').Split(new[] { "\r\n", "\r", "\n" }, StringSplitOptions.None);
        var unreadable = lines.Select((l, i) => (l, i)).FirstOrDefault(p => !string.IsNullOrWhiteSpace(p.l) && (!p.l.Contains('=') || p.l.Split('=')[0].Trim().Length == 0));
        if (unreadable.l != null && log.Expect("locale cfg/locales/fr.txt line", $"line {unreadable.i + 1} cannot be read") is { } missing) return missing;
        return null;
    }

    public override void Finish() => _scratch?.Dispose();
}
