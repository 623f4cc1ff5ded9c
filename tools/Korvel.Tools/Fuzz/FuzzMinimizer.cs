using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvel.Tools.Fuzz;

/// <summary>
/// Shrinks a failing input while it still fails, so the kept case is small and shows the fault:
/// first members and items of its JSON tree, then chunks of bytes, halving the chunk size.
/// </summary>
public static class FuzzMinimizer
{
    public static byte[] Minimize(byte[] input, Func<byte[], bool> fails, int budget = 3000)
    {
        var best = input;
        var tries = 0;
        bool Try(byte[] candidate)
        {
            if (tries++ >= budget || candidate.Length >= best.Length || !fails(candidate)) return false;
            best = candidate;
            return true;
        }

        // The tree: drop one member or item at a time, outermost first. A tree that will not hold
        // the text (a repeated member) is left to the byte pass.
        try { ShrinkTree(() => best, () => tries < budget, Try); }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException) { }

        for (var chunk = Math.Max(1, best.Length / 2); chunk >= 1 && tries < budget; chunk /= 2)
            for (var at = 0; at + chunk <= best.Length && tries < budget;)
            {
                var candidate = new byte[best.Length - chunk];
                best.AsSpan(0, at).CopyTo(candidate);
                best.AsSpan(at + chunk).CopyTo(candidate.AsSpan(at));
                if (!Try(candidate)) at += chunk;
            }
        return best;
    }

    private static void ShrinkTree(Func<byte[]> current, Func<bool> more, Func<byte[], bool> attempt)
    {
        for (var changed = true; changed && more();)
        {
            changed = false;
            var root = JsonNode.Parse(current(), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (root == null) return;
            var count = Count(root);
            for (var i = 1; i < count && more(); i++)
            {
                var copy = root.DeepClone();
                if (!Remove(copy, i)) continue;
                string text;
                try { text = copy.ToJsonString(); }
                catch (InvalidOperationException) { continue; } // a text that is not UTF-8
                if (attempt(Encoding.UTF8.GetBytes(text))) { changed = true; break; }
            }
        }
    }

    private static int Count(JsonNode node)
    {
        var n = 1;
        if (node is JsonObject o) foreach (var kv in o) n += kv.Value == null ? 1 : Count(kv.Value);
        else if (node is JsonArray a) foreach (var v in a) n += v == null ? 1 : Count(v);
        return n;
    }

    // Removes the node numbered <index> in depth-first order (0 is the root, which stays).
    private static bool Remove(JsonNode root, int index)
    {
        var i = 0;
        return Walk(root, ref i, index);
    }

    private static bool Walk(JsonNode? node, ref int i, int index)
    {
        if (node is JsonObject o)
            foreach (var key in o.Select(kv => kv.Key).ToList())
            {
                if (++i == index) { o.Remove(key); return true; }
                if (Walk(o[key], ref i, index)) return true;
            }
        else if (node is JsonArray a)
            for (var k = 0; k < a.Count; k++)
            {
                if (++i == index) { a.RemoveAt(k); return true; }
                if (Walk(a[k], ref i, index)) return true;
            }
        return false;
    }
}
