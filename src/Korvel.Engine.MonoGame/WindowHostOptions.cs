namespace Korvel.Engine.MonoGame;

/// <summary>How the window host starts and when it stops by itself.</summary>
public sealed class WindowHostOptions
{
    public string Title { get; init; } = "Korvel";

    /// <summary>Opens the window icon (a PNG) once the window exists; null leaves the system's default.</summary>
    public Func<Stream?>? Icon { get; init; }
    /// <summary>Client size in pixels; null sizes the window to the display.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool FullScreen { get; init; }

    /// <summary>
    /// Keep the window's place, size, screen and fullscreen in the store and open there next time
    /// (unless <see cref="WindowSize"/> or <see cref="FullScreen"/> is given for this run).
    /// </summary>
    public bool RememberPlacement { get; init; } = true;
    /// <summary>Quit after this many drawn frames (null: run until closed).</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last of <see cref="Frames"/> (or the first frame) as a PNG here, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for screenshots taken with F12 while playing; null turns the key off.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>
    /// Called once, after the window and graphics device exist and before the first frame, with
    /// the size in pixels of the picture area the game draws on.
    /// </summary>
    public Action<int, int>? Started { get; init; }

    /// <summary>Focus gained (true) or lost (false); by default it reaches the scene's components.</summary>
    public Action<bool> FocusChanged { get; init; } = Scene.Focus;

    /// <summary>
    /// Gallery run: after start-up each item is drawn alone on a canvas of its own size and saved
    /// as "&lt;FileName&gt;.png" in <see cref="GalleryDirectory"/>, then the host quits.
    /// </summary>
    public Func<IReadOnlyList<Rendering.GalleryItem>>? Gallery { get; init; }
    public string? GalleryDirectory { get; init; }

    /// <summary>Makes the drawer for text objects once the graphics device exists; null uses the text module's.</summary>
    public Func<Microsoft.Xna.Framework.Graphics.GraphicsDevice, Rendering.ITextDrawer?>? TextDrawer { get; init; }

    /// <summary>The window is closing: the game's quit notifications (its store flushes); the host commits after.</summary>
    public Action Quitting { get; init; } = Scene.Quit;
}
