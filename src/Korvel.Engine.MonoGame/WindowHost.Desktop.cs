using Microsoft.Xna.Framework.Graphics;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// What makes the window the desktop's own: the hints SDL reads when it starts (so they are set
/// before the window exists), the icon in the title bar and task bar, and the true pixel size
/// of the picture on a screen that scales windows.
/// </summary>
public sealed partial class WindowHost
{
    static WindowHost()
    {
        // Windows scales a window that does not claim to handle its own DPI as a blurred bitmap.
        Native.Sdl.SetHint("SDL_WINDOWS_DPI_AWARENESS", "permonitorv2");
        // The class the desktop's menu entry and task bar group the window by (a player's own setting wins).
        Native.Sdl.SetDefaultEnvironment("SDL_VIDEO_X11_WMCLASS", WindowClass);
        Native.Sdl.SetDefaultEnvironment("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass);
    }

    public const string WindowClass = "Korvel";

    /// <summary>
    /// The window's icon (from <see cref="WindowHostOptions.Icon"/>; a picture that cannot be read
    /// is logged and skipped) and its smallest size, below which the picture is too small to play.
    /// </summary>
    private void DecorateWindow()
    {
        Native.Sdl.SetMinimumSize(Window.Handle, WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcon();
    }

    private void SetIcon()
    {
        if (_options.Icon is not { } open) return;
        try
        {
            using var stream = open();
            if (stream == null) return;
            using var texture = Texture2D.FromStream(GraphicsDevice, stream);
            var rgba = new byte[texture.Width * texture.Height * 4];
            texture.GetData(rgba);
            if (!Native.Sdl.SetWindowIcon(Window.Handle, rgba, texture.Width, texture.Height)) Log.Warning("the window icon could not be set");
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"the window icon could not be read: {ex.Message}");
        }
    }

    // Drawable pixels per window unit (the mouse's): above 1 on a screen that scales windows for high density.
    private float _pixelsPerUnit = 1f;

    private void UpdatePixelDensity() => _pixelsPerUnit = PixelDensity.PixelsPerUnit(Native.Sdl.Sizes(Window.Handle));
}

/// <summary>Window units to drawable pixels, from what SDL reports of both sizes.</summary>
public static class PixelDensity
{
    public static float PixelsPerUnit(((int W, int H) Drawable, (int W, int H) Window)? sizes)
    {
        if (sizes is not { } s || s.Window.W <= 0 || s.Drawable.W <= 0) return 1f;
        var ratio = s.Drawable.W / (float)s.Window.W;
        // A fraction of a pixel either way is rounding, not density.
        return ratio is > 0.99f and < 1.01f || !float.IsFinite(ratio) || ratio <= 0 ? 1f : ratio;
    }
}
