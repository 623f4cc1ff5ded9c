using System.Text;
using Korvel.Engine;

namespace Korvel.Tools.Fuzz.Formats;

/// <summary>
/// The design tables under cfg/, plain or in the encoded form (Base64 with the marker word
/// sprinkled in): each input is read by every table manager through the game's loader, and a
/// table that does not load must be named in the log. Loaded rows are looked up by key.
/// </summary>
public sealed class TableFormat(bool encoded) : FuzzFormat
{
    private static readonly (string file, Func<TableBaseManager> make)[] Tables =
    {
        ("poplevel", () => new PopLevelManager()),
        ("Exp", () => new ExpManager()),
        ("Task", () => new TaskManager()),
        ("sound", () => new SoundManager()),
    };

    private Scratch? _scratch;

    public override string Name => encoded ? "table-encoded" : "table";
    public override InputShape Shape => encoded ? InputShape.Binary : InputShape.Lines;

    public override IReadOnlyList<byte[]> Samples(string resourcesRoot) =>
        Tables.Select(t => ReadResource(resourcesRoot, $"cfg/{t.file}.txt"))
            .Select(b => encoded ? Encode(b) : b).ToList();

    /// <summary>The encoded form of a table text, as the design tools write it.</summary>
    internal static byte[] Encode(byte[] plain)
    {
        var b64 = Convert.ToBase64String(plain);
        var sb = new StringBuilder();
        for (var i = 0; i < b64.Length; i += 76)
        {
            sb.Append(b64.AsSpan(i, Math.Min(76, b64.Length - i)));
            sb.Append(i % 304 == 0 ? LoadLocalTable.Marker : "\n");
        }
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    public override void Prepare(string resourcesRoot) => _scratch = new Scratch();

    public override string? Check(byte[] input)
    {
        foreach (var (file, make) in Tables)
        {
            _scratch!.Fresh();
            _scratch.Put($"cfg/{file}.txt", input);
            using var log = new LogWatch();
            var manager = make();
            var rows = manager.GetData();
            if (log.Exceptions() is { } ex) return file + ": " + ex;
            if (rows == null)
            {
                if (!log.Lines.Any(l => l.type == LogType.Error && (l.text.Contains("cfg/" + file) || l.text.Contains(file))))
                    return $"table {file} did not load, but no error names it";
                continue;
            }
            foreach (var row in rows)
            {
                if (row == null) return $"table {file}: an empty row";
                if (manager.GetSingleData(row.Key()) == null) return $"table {file}: row {row.Key()} cannot be found by its key";
            }
        }
        return null;
    }

    public override void Finish() => _scratch?.Dispose();
}
