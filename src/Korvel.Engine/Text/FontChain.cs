namespace Korvel.Engine.Text;

/// <summary>
/// The ordered fonts a text is drawn from: each code point takes the first face that has it.
/// The first face sets the line metrics. One chain serves layout and drawing alike.
/// </summary>
public sealed class FontChain
{
    private readonly FontFace[] _faces;
    // Code point → face index (high 8 bits) and glyph (low 24 bits).
    private readonly Dictionary<int, int> _resolved = new();
    private readonly HashSet<int> _reportedMissing = new();

    public FontChain(IReadOnlyList<FontFace> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("a font chain needs at least one face", nameof(faces));
        if (faces.Count > 255) throw new ArgumentException("too many faces", nameof(faces));
        _faces = faces.ToArray();
    }

    public IReadOnlyList<FontFace> Faces => _faces;
    public FontFace Primary => _faces[0];
    public bool IsBuiltinOnly => _faces.Length == 1 && _faces[0] is BuiltinFace;

    private static FontChain? _default, _bold;
    private static readonly object DefaultLock = new();

    /// <summary>The system chain, discovered on first use (fonts outlive a game reset).</summary>
    public static FontChain Default
    {
        get
        {
            if (_default != null) return _default;
            lock (DefaultLock) return _default ??= FontDiscovery.BuildSystemChain();
        }
        set { lock (DefaultLock) _default = value; }
    }

    /// <summary>The bold faces of the same scripts (regular ones where a script has no bold).</summary>
    public static FontChain DefaultBold
    {
        get
        {
            if (_bold != null) return _bold;
            lock (DefaultLock)
            {
                if (_bold != null) return _bold;
                // Without any system font there is nothing bolder than the built-in letters.
                return _bold = Default.IsBuiltinOnly ? Default : FontDiscovery.BuildSystemChain(bold: true);
            }
        }
        set { lock (DefaultLock) _bold = value; }
    }

    /// <summary>The chain for a style: bold or regular.</summary>
    public static FontChain For(in TextStyle style) => style.Bold ? DefaultBold : Default;

    /// <summary>Face index and glyph of a code point; the primary face's missing-glyph box when no face has it.</summary>
    public void Resolve(int codepoint, out int face, out int glyph)
    {
        if (_resolved.TryGetValue(codepoint, out var packed))
        {
            face = packed >>> 24;
            glyph = packed & 0xFFFFFF;
            return;
        }
        face = 0;
        glyph = 0;
        for (var i = 0; i < _faces.Length; i++)
        {
            var g = _faces[i].FindGlyph(codepoint);
            if (g == 0) continue;
            face = i;
            glyph = g;
            break;
        }
        if (glyph == 0 && codepoint > ' ' && _reportedMissing.Add(codepoint))
            Log.Warning($"fonts: no font has U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'");
        _resolved[codepoint] = (face << 24) | (glyph & 0xFFFFFF);
    }

    /// <summary>Whether some face of the chain has a real glyph for the code point.</summary>
    public bool Covers(int codepoint)
    {
        foreach (var f in _faces)
            if (f.HasGlyph(codepoint)) return true;
        return false;
    }
}
