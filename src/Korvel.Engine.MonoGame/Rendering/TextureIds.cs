namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// Small integer ids for the textures draw commands name: the generated shape textures first,
/// then atlas pictures by resource path ("UI/Bubbles"), numbered as they are first met.
/// </summary>
public sealed class TextureIds
{
    /// <summary>A single opaque white pixel: rectangles and lines.</summary>
    public const int White = 0;
    /// <summary>An antialiased white disk: ellipses and the corners of rounded rectangles.</summary>
    public const int Disk = 1;
    /// <summary>The keyboard focus ring: a gold band between dark edges, drawn nine-sliced around the focused button.</summary>
    public const int FocusRing = 2;
    /// <summary>A picture from outside the atlases; the command's source object holds it.</summary>
    public const int External = -1;
    private const int FirstAtlas = 3;

    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<string> _paths = new();

    private readonly Dictionary<string, int> _byAtlas = new(StringComparer.Ordinal);

    /// <summary>The id of an atlas's picture by atlas name ("Bubbles" is "UI/Bubbles"); no allocation once known.</summary>
    public int ForAtlas(string atlas)
    {
        if (_byAtlas.TryGetValue(atlas, out var id)) return id;
        id = For("UI/" + atlas);
        _byAtlas.Add(atlas, id);
        return id;
    }

    public int For(string resourcePath)
    {
        if (_ids.TryGetValue(resourcePath, out var id)) return id;
        id = FirstAtlas + _paths.Count;
        _ids.Add(resourcePath, id);
        _paths.Add(resourcePath);
        return id;
    }

    /// <summary>Resource path of an atlas texture id, or null for the generated ones.</summary>
    public string? PathOf(int id) => id >= FirstAtlas && id - FirstAtlas < _paths.Count ? _paths[id - FirstAtlas] : null;
}
