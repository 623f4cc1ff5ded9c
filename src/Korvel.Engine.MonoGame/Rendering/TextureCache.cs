using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Korvel.Engine.Graphics;
using StbImageSharp;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// GPU textures for texture ids: the generated shapes and the atlas pictures, each with a grey
/// twin made on first use. Pictures are decoded once, premultiplied (as the batch blends) and
/// uploaded; no pixels stay on the CPU side: a grey twin reads its picture back from the GPU.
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
        public bool Failed;
        /// <summary>Every pixel fully opaque: drawn over anything, it hides it (and needs no blending).</summary>
        public bool Opaque;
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

    /// <summary>True when every pixel of the texture for <paramref name="id"/> is fully opaque (loading it if need be).</summary>
    public bool IsOpaque(int id)
    {
        Get(id, false);
        return _entries[id] is { Failed: false, Opaque: true };
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private Texture2D? Pick(Entry e, bool grey)
    {
        if (e.Failed) return null;
        if (!grey) return e.Normal;
        if (e.Grey == null && e.Normal != null)
        {
            // Whole-texture reads of 4-byte texels go straight into the array (bytes would be copied twice).
            var px = new uint[e.Normal.Width * e.Normal.Height];
            e.Normal.GetData(px);
            ShapeTextures.ToGrey(MemoryMarshal.AsBytes(px.AsSpan()));
            e.Grey = new Texture2D(_device, e.Normal.Width, e.Normal.Height, false, SurfaceFormat.Color);
            e.Grey.SetData(px);
        }
        return e.Grey ?? e.Normal;
    }

    private Entry Load(int id)
    {
        switch (id)
        {
            case TextureIds.White:
                return new Entry { Normal = Make(1, 1, new byte[] { 255, 255, 255, 255 }), Opaque = true };
            case TextureIds.Disk:
                return new Entry { Normal = Make(ShapeTextures.DiskSize, ShapeTextures.DiskSize, ShapeTextures.Disk()) };
            case TextureIds.FocusRing:
                return new Entry { Normal = Make(ShapeTextures.RingSize, ShapeTextures.RingSize, ShapeTextures.FocusRing()) };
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
        return new Entry { Normal = Make(img.Width, img.Height, img.Data), Opaque = AllOpaque(img.Data) };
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
