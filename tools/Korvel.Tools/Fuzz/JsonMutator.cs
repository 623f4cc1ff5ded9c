/*
 * Makes one random edit to a JSON document and writes it back as UTF-8. The text is parsed to a
 * tree, the nodes are listed, one is picked as target, and a member or item is changed or the
 * whole node replaced. Some replacements are texts that a tree cannot hold, so Value puts a
 * numbered marker string in the tree and the real text in a list, and the markers are swapped out
 * after serializing. All choices come from the given Random, so their order decides what a seed
 * yields.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvel.Tools.Fuzz;

/// <summary>
/// Edits a JSON text through its tree: a value of the wrong kind, huge or odd numbers, NaN, deep
/// nesting, huge or strange strings, members removed, renamed or added, array items dropped or
/// repeated. Null when the text is no JSON to begin with (the caller falls back to bytes).
/// </summary>
internal static class JsonMutator
{
    private const string RawMark = "@@raw@@";

    public static byte[]? Mutate(byte[] data, Random rng)
    {
        // A text the tree refuses (a repeated member, too deep) is left to the byte mutations.
        try { return MutateTree(data, rng); }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException) { return null; }
    }

    private static byte[]? MutateTree(byte[] data, Random rng)
    {
        var root = JsonNode.Parse(data, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 });
        // The text `null` parses to no node at all, so there is nothing to edit and the caller
        // gets null.
        if (root == null) return null;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var raws = new List<string>();
        var target = nodes[rng.Next(nodes.Count)];
        // Collect puts the root first, so index 0 is skipped here. Three times in four a drawn
        // root is exchanged for an inner node, since replacing the root discards the whole
        // document.
        if (target == root && rng.Next(4) != 0 && nodes.Count > 1) target = nodes[1 + rng.Next(nodes.Count - 1)];

        // A case whose guard does not fit the target falls to default: a 1 drawn for an object, or
        // a 0 for an empty one, replaces the node.
        switch (rng.Next(4))
        {
            case 0 when target is JsonObject obj && obj.Count > 0:
                {
                    var name = obj.ElementAt(rng.Next(obj.Count)).Key;
                    if (rng.Next(2) == 0) obj.Remove(name);
                    else
                    {
                        // The value is detached before it is added under the new name, because a
                        // node that still has a parent cannot be attached again.
                        var v = obj[name];
                        obj.Remove(name);
                        obj[Odd(name, rng)] = v;
                    }
                    break;
                }
            case 1 when target is JsonArray arr && arr.Count > 0:
                {
                    // The item is dropped or repeated in place, with 1 to 4 extra copies, or one
                    // time in six up to 3000. Each copy is a clone, as a node can have only one
                    // parent.
                    var i = rng.Next(arr.Count);
                    if (rng.Next(2) == 0) arr.RemoveAt(i);
                    else for (int k = 0, n = 1 + rng.Next(rng.Next(6) == 0 ? 3000 : 4); k < n; k++) arr.Insert(i, arr[i]?.DeepClone());
                    break;
                }
            case 2 when target is JsonObject obj2:
                obj2[Mutator.Tokens[rng.Next(Mutator.Tokens.Length)] + "x"] = Value(rng, raws);
                break;
            default:
                Replace(root, target, Value(rng, raws));
                // The root has no parent, so Replace left it alone; a second value is drawn and
                // becomes the document. A marker from the first draw then never appears in the
                // text.
                if (target == root) root = Value(rng, raws);
                break;
        }

        var text = root?.ToJsonString() ?? "null";
        // The quotes are part of the match, so the raw text lands unquoted and marker 1 is not
        // found inside marker 10.
        for (var i = 0; i < raws.Count; i++)
            text = text.Replace("\"" + RawMark + i + "\"", raws[i], StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text);
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        // Nodes past the limit stay in the document but cannot be picked as target. Null values
        // are not listed either; they change only through their parent.
        if (into.Count > 20_000) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var kv in o) { if (kv.Value != null) Collect(kv.Value, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v != null) Collect(v, into); }
    }

    private static void Replace(JsonNode root, JsonNode target, JsonNode? value)
    {
        // Name and index are asked of the target while it is still attached to its parent.
        var parent = target.Parent;
        if (parent is JsonObject o) o[target.GetPropertyName()] = value;
        else if (parent is JsonArray a) a[target.GetElementIndex()] = value;
    }

    /// <summary>
    /// Each variant is meant to miss an exact lookup, though a name already in capitals comes back
    /// unchanged from the first.
    /// </summary>
    private static string Odd(string name, Random rng) => rng.Next(3) switch
    {
        0 => name.ToUpperInvariant(),
        1 => name + "\u0000",
        _ => " " + name,
    };

    // A value of any kind, mostly ones a reader does not expect.
    private static JsonNode? Value(Random rng, List<string> raws)
    {
        // The draws 11 to 15 reach default, so 5 in 16 values are raw texts.
        switch (rng.Next(16))
        {
            case 0: return null;
            case 1: return JsonValue.Create(rng.Next(2) == 0);
            case 2: return JsonValue.Create(Mutator.Tokens[rng.Next(Mutator.Tokens.Length)]);
            case 3: return JsonValue.Create(rng.Next(2) == 0 ? -1 : 0);
            // 2147483648, the first whole number an int cannot hold.
            case 4: return JsonValue.Create((long)int.MaxValue + 1);
            // Both still fit a float, whose limit is about 3.403e38.
            case 5: return JsonValue.Create(rng.Next(2) == 0 ? 1e38 : -3.4e38);
            case 6: return new JsonArray();
            case 7: return new JsonObject();
            case 8: return JsonValue.Create(new string('x', 1 + rng.Next(rng.Next(4) == 0 ? 2_000_000 : 300)));
            case 9: return JsonValue.Create("\u202Eمرحبا\u200B🎈\uD83D" + "\u0301\u0301\u0301");
            case 10: return JsonValue.Create(rng.NextDouble() * 1e6 - 5e5);
            default:
                raws.Add(RawTexts[rng.Next(RawTexts.Length)](rng));
                return JsonValue.Create(RawMark + (raws.Count - 1));
        }
    }

    // Texts the tree cannot hold: named floating-point literals, numbers past every type, nesting.
    private static readonly Func<Random, string>[] RawTexts =
    {
        _ => "NaN",
        _ => "Infinity",
        _ => "-Infinity",
        _ => "1e309",
        _ => "-0",
        _ => "123456789012345678901234567890",
        _ => "0.000000000000000000000000000000000000000000001",
        r => new string('[', 10 + r.Next(r.Next(3) == 0 ? 100_000 : 80)) ,
        r => Nest(r.Next(2) == 0 ? 60 + r.Next(10) : 500 + r.Next(5000)),
    };

    /// <summary>
    /// Balanced, so only the depth can be refused: 3 gives [[[]]]. The depths 60 to 69 lie on both
    /// sides of 64, the default limit of System.Text.Json.
    /// </summary>
    private static string Nest(int depth) => new string('[', depth) + new string(']', depth);
}
