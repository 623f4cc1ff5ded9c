using Korvel.Engine;
using Korvel.Engine.Graphics;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.Particles;
using Korvel.Engine.UI;

namespace Korvel.Desktop;

/// <summary>
/// Every component of every UI package under "UI/", every effect file under "Effect/" caught
/// mid-way, and the button flash mid-sweep, for drawing one picture each.
/// </summary>
public static class Gallery
{
    public static IReadOnlyList<GalleryItem> Items()
    {
        var items = new List<GalleryItem>();
        foreach (var path in Resources.List("UI", ".json"))
        {
            // "UI/Bubbles.atlas" is an atlas's sprite table, not a package.
            if (Path.GetFileName(path).Contains('.')) continue;
            var pkg = UIPackage.AddPackage(path);
            if (pkg == null) continue;
            foreach (var component in pkg.componentNames.Order(StringComparer.Ordinal))
            {
                var name = component;
                items.Add(new GalleryItem(FileName(pkg.name, name), () =>
                {
                    var obj = pkg.CreateObject(name);
                    if (obj != null) GallerySamples.Fill(pkg.name, name, obj);
                    return obj;
                }));
            }
        }
        foreach (var path in Resources.List("Effect", ".json"))
        {
            var effect = path;
            items.Add(new GalleryItem(FileName("Effect", Path.GetFileName(path)), () => EffectPreview(effect)));
        }
        items.Add(new GalleryItem("Shader_ButtonFlash", FlashPreview));
        return items;
    }

    public const float EffectCanvas = 240;
    private const float Step = 1f / 60;

    /// <summary>
    /// An effect played at its own reference scale in the middle of a canvas and run to 40 % of
    /// its first run; one with trails is carried along an arc so the ribbon shows.
    /// </summary>
    public static GObject EffectPreview(string path)
    {
        var def = EffectLibrary.Get(path);
        var canvas = new GComponent();
        canvas.SetSize(EffectCanvas, EffectCanvas);
        var host = new GGraph();
        host.SetXY(EffectCanvas / 2, EffectCanvas / 2);
        canvas.AddChild(host);
        host.SetEffect(path, def.ReferenceScale);
        var end = 0f;
        foreach (var e in def.Emitters) end = Math.Max(end, e.Loop ? e.Delay + e.Duration + e.Lifetime.Max : e.EndTime);
        foreach (var t in def.Trails) end = Math.Max(end, t.Lifetime * 2);
        var steps = Math.Clamp((int)MathF.Round(end * 0.4f / Step), 1, 120);
        var fx = host.particleEffect!;
        for (var i = 1; i <= steps; i++)
        {
            if (def.Trails.Length > 0)
            {
                var k = i / (float)steps;
                host.SetXY(EffectCanvas * (0.15f + 0.7f * k), EffectCanvas * (0.5f - 0.3f * MathF.Sin(k * MathF.PI)));
            }
            fx.Simulate(Step);
        }
        return canvas;
    }

    /// <summary>A plain 200 × 80 button face with the flash band half-way through its sweep, on a larger canvas.</summary>
    public static GObject FlashPreview()
    {
        var canvas = new GComponent();
        canvas.SetSize(240, 120);
        var face = new GGraph();
        face.DrawRoundRect(200, 80, new Color(64, 96, 160), 12);
        face.SetXY(20, 20);
        const float loop = 1f;
        // As the game sets it: on a device too old for the flash the face stays plain.
        Velmora.ShaderUtils.SetFlash(face, 60, 0.2f, loop, 0);
        if (face.material != null) face.material.StartTime = EngineTime.Time - loop / 2;
        canvas.AddChild(face);
        return canvas;
    }

    /// <summary>"Package_Component", with characters that cannot be in a file name replaced.</summary>
    public static string FileName(string package, string component)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = (package + "_" + component).ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '\\' || chars[i] == ':') chars[i] = '_';
        return new string(chars);
    }
}
