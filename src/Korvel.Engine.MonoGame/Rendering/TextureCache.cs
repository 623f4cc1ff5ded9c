using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Korvel.Engine.Graphics;
using StbImageSharp;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// GPU textures for texture ids: the generated shapes and the atlas pictures, each with a grey
/// twin made on first use. Pictures are decoded once and kept premultiplied, as the batch blends.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TextureIds _ids;
    private readonly List<Entry?> _entries = new();

    private sealed class Entry
    {
        public Texture2D? Normal;
        public Texture2D? Grey;
        public byte[]? Pixels; // kept until the grey twin is made
        public bool Failed;
    }

    public TextureCache(GraphicsDevice device, TextureIds ids)
    {
        _device = device;
        _ids = ids;
    }

    private readonly ConditionalWeakTable<object, Entry> _external = new();

    /// <summary>The texture of a loader's external picture (see <see cref="ExternalPictures"/>), made on first use.</summary>
    public Texture2D? GetExternal(object picture, bool grey)
    {
        if (!_external.TryGetValue(picture, out var e))
        {
            e = new Entry();
            if (ExternalPictures.Pixels(picture) is { } img)
            {
                var px = (byte[])img.Data.Clone();
                ShapeTextures.Premultiply(px);
                e.Normal = Make(img.Width, img.Height, px);
                e.Pixels = px;
            }
            else e.Failed = true;
            _external.Add(picture, e);
        }
        return Pick(e, grey);
    }

    /// <summary>The texture for <paramref name="id"/>, or null when its picture is missing or damaged (logged once).</summary>
    public Texture2D? Get(int id, bool grey)
    {
        while (_entries.Count <= id) _entries.Add(null);
        return Pick(_entries[id] ??= Load(id), grey);
    }

    private Texture2D? Pick(Entry e, bool grey)
    {
        if (e.Failed) return null;
        if (!grey) return e.Normal;
        if (e.Grey == null && e.Pixels != null)
        {
            e.Grey = Make(e.Normal!.Width, e.Normal.Height, ShapeTextures.Grey(e.Pixels));
            e.Pixels = null;
        }
        return e.Grey ?? e.Normal;
    }

    private Entry Load(int id)
    {
        switch (id)
        {
            case TextureIds.White:
                var white = new byte[] { 255, 255, 255, 255 };
                return new Entry { Normal = Make(1, 1, white), Pixels = white };
            case TextureIds.Disk:
                var disk = ShapeTextures.Disk();
                return new Entry { Normal = Make(ShapeTextures.DiskSize, ShapeTextures.DiskSize, disk), Pixels = disk };
            case TextureIds.FocusRing:
                var ring = ShapeTextures.FocusRing();
                return new Entry { Normal = Make(ShapeTextures.RingSize, ShapeTextures.RingSize, ring), Pixels = ring };
        }
        var path = _ids.PathOf(id);
        if (path == null) return new Entry { Failed = true };
        var bytes = Resources.LoadBytes(path, ".png");
        if (bytes == null) return new Entry { Failed = true };
        var img = PictureDecoder.Decode(bytes, out var error);
        if (img == null)
        {
            Log.Error($"picture {path}.png is damaged: {error}");
            return new Entry { Failed = true };
        }
        ShapeTextures.Premultiply(img.Data);
        return new Entry { Normal = Make(img.Width, img.Height, img.Data), Pixels = img.Data };
    }

    private Texture2D Make(int w, int h, byte[] rgba)
    {
        var t = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        t.SetData(rgba);
        return t;
    }

    public void Dispose()
    {
        foreach (var e in _entries)
        {
            e?.Normal?.Dispose();
            e?.Grey?.Dispose();
        }
        _entries.Clear();
        foreach (var (_, e) in _external)
        {
            e.Normal?.Dispose();
            e.Grey?.Dispose();
        }
        _external.Clear();
    }
}
