using System.Text;

namespace Korvel.Tools.Fuzz;

/// <summary>How a format's inputs are best damaged, beside the byte-level mutations every format gets.</summary>
public enum InputShape { Binary, Lines, Json }

/// <summary>
/// Seeded mutations of real samples: bit flips, odd bytes, inserts, deletes, truncation, splicing
/// with another sample, repeated chunks; line and field edits for tab-separated text; and
/// structure-aware edits for JSON (<see cref="JsonMutator"/>). The same seed gives the same inputs.
/// </summary>
public sealed class Mutator(int seed)
{
    private readonly Random _rng = new(seed);

    // Values that sit on the edges parsers tend to get wrong.
    internal static readonly string[] Tokens =
    {
        "", "0", "-1", "1", "-0", "2147483647", "2147483648", "-2147483649", "4294967296", "99999999999999999999",
        "1e309", "-1e309", "1e-400", "NaN", "Infinity", "-Infinity", "0x10", "1.5", "1,5", "+7", " 3 ", "٣",
        "\t", "\t\t\t", "=", "==", "{0}", "{", "}", "{99}", "\"", "\"\"", "\\", "\0", "\uFFFD", "\uD800", "\u202E",
        "\u200B", "🎈", "../../etc/passwd", "C:\\Windows", "quenwick", "null", "true", "[]", "{}",
    };

    public Random Rng => _rng;

    /// <summary>One input made from <paramref name="sample"/> by one to four mutations.</summary>
    public byte[] Mutate(byte[] sample, IReadOnlyList<byte[]> pool, InputShape shape)
    {
        var data = sample;
        var rounds = 1 + _rng.Next(_rng.Next(4) == 0 ? 8 : 3);
        for (var r = 0; r < rounds; r++)
        {
            var pick = _rng.Next(10);
            data = shape switch
            {
                InputShape.Json when pick < 5 => JsonMutator.Mutate(data, _rng) ?? Bytes(data, pool),
                InputShape.Lines when pick < 5 => Lines(data),
                _ => Bytes(data, pool),
            };
        }
        return data;
    }

    private byte[] Bytes(byte[] data, IReadOnlyList<byte[]> pool)
    {
        var list = new List<byte>(data);
        switch (_rng.Next(9))
        {
            case 0: // bit flips
                for (int i = 0, n = 1 + _rng.Next(8); i < n && list.Count > 0; i++)
                    list[_rng.Next(list.Count)] ^= (byte)(1 << _rng.Next(8));
                break;
            case 1: // odd byte values
                for (int i = 0, n = 1 + _rng.Next(4); i < n && list.Count > 0; i++)
                    list[_rng.Next(list.Count)] = OddBytes[_rng.Next(OddBytes.Length)];
                break;
            case 2: // insert random bytes
                {
                    var at = _rng.Next(list.Count + 1);
                    var add = new byte[1 + _rng.Next(16)];
                    _rng.NextBytes(add);
                    list.InsertRange(at, add);
                    break;
                }
            case 3: // delete a range
                if (list.Count > 0)
                {
                    var at = _rng.Next(list.Count);
                    list.RemoveRange(at, Math.Min(list.Count - at, 1 + _rng.Next(Math.Max(1, list.Count / 8))));
                }
                break;
            case 4: // truncate
                if (list.Count > 0)
                {
                    var cut = _rng.Next(list.Count);
                    list.RemoveRange(cut, list.Count - cut);
                }
                break;
            case 5: // splice: head of this one, tail of another sample
                {
                    var other = pool[_rng.Next(pool.Count)];
                    var head = _rng.Next(list.Count + 1);
                    var tail = _rng.Next(other.Length + 1);
                    list.RemoveRange(head, list.Count - head);
                    list.AddRange(other.AsSpan(tail).ToArray());
                    break;
                }
            case 6: // repeat a chunk many times
                if (list.Count > 0)
                {
                    var at = _rng.Next(list.Count);
                    var len = Math.Min(list.Count - at, 1 + _rng.Next(64));
                    var chunk = list.GetRange(at, len);
                    for (int i = 0, n = 2 + _rng.Next(200); i < n; i++) list.InsertRange(at, chunk);
                }
                break;
            case 7: // an edge token somewhere
                list.InsertRange(_rng.Next(list.Count + 1), Encoding.UTF8.GetBytes(Tokens[_rng.Next(Tokens.Length)]));
                break;
            default: // invalid UTF-8
                list.InsertRange(_rng.Next(list.Count + 1), BadUtf8[_rng.Next(BadUtf8.Length)]);
                break;
        }
        return list.ToArray();
    }

    private static readonly byte[] OddBytes = { 0, 0xFF, 0x7F, 0x80, (byte)'\t', (byte)'\n', (byte)'\r', (byte)'"', (byte)'{', (byte)'[', (byte)'=', (byte)'-', (byte)'9' };
    private static readonly byte[][] BadUtf8 = { new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF4, 0x90, 0x80, 0x80 }, new byte[] { 0xEF, 0xBB, 0xBF }, new byte[] { 0xC0, 0xAF } };

    // Line and field edits: the damage a hand-edited table, layout or locale file shows.
    private byte[] Lines(byte[] data)
    {
        var lines = new List<string>(Encoding.UTF8.GetString(data).Split('\n'));
        if (lines.Count == 0) lines.Add(string.Empty);
        var i = _rng.Next(lines.Count);
        switch (_rng.Next(7))
        {
            case 0: lines.RemoveAt(i); break;
            case 1: for (int k = 0, n = 1 + _rng.Next(_rng.Next(8) == 0 ? 2000 : 3); k < n; k++) lines.Insert(i, lines[i]); break;
            case 2: (lines[i], lines[^1]) = (lines[^1], lines[i]); break;
            case 3: lines.Insert(i, Tokens[_rng.Next(Tokens.Length)]); break;
            default:
                {
                    var fields = new List<string>(lines[i].Split('\t', '='));
                    var sep = lines[i].Contains('\t') ? "\t" : "=";
                    var f = _rng.Next(fields.Count);
                    switch (_rng.Next(4))
                    {
                        case 0: fields[f] = Tokens[_rng.Next(Tokens.Length)]; break;
                        case 1: fields.RemoveAt(f); break;
                        case 2: fields.Insert(f, Tokens[_rng.Next(Tokens.Length)]); break;
                        default: fields[f] = new string('9', 1 + _rng.Next(400)); break;
                    }
                    lines[i] = string.Join(sep, fields);
                    break;
                }
        }
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }
}
