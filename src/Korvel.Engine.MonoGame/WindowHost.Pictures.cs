using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Korvel.Engine.MonoGame;

/// <summary>Pictures the host saves: screenshots of the window and the gallery of components.</summary>
public sealed partial class WindowHost
{
    /// <summary>
    /// Draws this frame into a picture of the window's size, shows it and saves it: the picture
    /// never depends on what the window system has made of the window yet (its first frame may
    /// come before the window has its real size) or on what covers it.
    /// </summary>
    private void DrawAndSave(bool pressed, string? path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        using var frame = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.SetRenderTarget(frame);
        DrawFrame();
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(MarginColor);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(frame, Vector2.Zero, Color.White);
        _batch.End();

        if (pressed)
        {
            // The wall clock only names the file; the game never sees it.
            var name = ScreenshotNames.Next(_options.ScreenshotFolder!, DateTime.Now);
            if (SaveScreenshot(frame, name))
                Log.Info($"screenshot saved: {name}");
        }
        if (path != null && !SaveScreenshot(frame, path)) ExitCode = 1;
    }

    private static bool SaveScreenshot(RenderTarget2D frame, string path)
    {
        try
        {
            var pixels = new Color[frame.Width * frame.Height];
            frame.GetData(pixels);
            for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255; // the window has no transparency
            using var tex = new Texture2D(frame.GraphicsDevice, frame.Width, frame.Height);
            tex.SetData(pixels);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var file = File.Create(full);
            tex.SaveAsPng(file, frame.Width, frame.Height);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"korvel: cannot save screenshot {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Number of gallery pictures written by the last gallery run.</summary>
    public int GalleryWritten { get; private set; }

    private void RenderGallery(IReadOnlyList<GalleryItem> items, string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"korvel: cannot create the gallery folder {directory}: {ex.Message}");
            ExitCode = 1;
            return;
        }
        var failed = 0;
        foreach (var item in items)
        {
            GObject? obj = null;
            try
            {
                obj = item.Create();
                if (obj == null)
                {
                    failed++;
                    continue;
                }
                SaveObject(obj, Path.Combine(directory, item.FileName + ".png"));
                GalleryWritten++;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // One broken component must not hide the others.
                Log.Error($"gallery: {item.FileName}: {ex.GetType().Name}: {ex.Message}");
                failed++;
            }
            finally
            {
                obj?.Dispose();
            }
        }
        Console.Out.WriteLine($"gallery: {GalleryWritten} pictures in {Path.GetFullPath(directory)}" + (failed > 0 ? $", {failed} failed" : ""));
        if (failed > 0) ExitCode = 1;
    }

    /// <summary>Draws one object alone at design scale on a canvas of its frame, and saves it as a PNG.</summary>
    private void SaveObject(GObject obj, string path)
    {
        const int maxSide = 4096;
        var frame = GalleryFrame.Of(obj);
        var w = (int)MathF.Ceiling(frame.Width);
        var h = (int)MathF.Ceiling(frame.Height);
        if (w < 1 || h < 1) (w, h) = ((int)GRoot.DesignWidth, (int)GRoot.DesignHeight);
        w = Math.Min(w, maxSide);
        h = Math.Min(h, maxSide);
        // The frame's corner goes to the canvas origin.
        obj.SetXY((obj.pivotAsAnchor ? obj.pivotX * obj.width : 0) - frame.X, (obj.pivotAsAnchor ? obj.pivotY * obj.height : 0) - frame.Y);
        _builder!.Build(obj, _drawList);
        using var target = new RenderTarget2D(GraphicsDevice, w, h);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(BackgroundColor);
        _renderer!.Draw(_drawList, new Letterbox(0, 0, w, h, 1f));
        GraphicsDevice.SetRenderTarget(null);
        using var file = File.Create(path);
        target.SaveAsPng(file, w, h);
    }
}
