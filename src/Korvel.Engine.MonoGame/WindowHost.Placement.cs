using Korvel.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// The window remembered: its place, size, screen and fullscreen go to the game's store a moment
/// after they stop changing and when the window closes, and come back, fitted to the screens
/// there are now, at the next start. Sizes given on the command line win for their run.
/// </summary>
public sealed partial class WindowHost
{
    // Long enough that a drag across the desktop is one write, short enough that a crash keeps it.
    private const double PlacementSaveDelay = 0.5;

    private Point _windowedPosition;
    private WindowPlacement? _placementSaved, _placementSeen;
    private double _placementQuiet;

    /// <summary>Where the window is now, as it would be stored.</summary>
    public WindowPlacement CurrentPlacement()
    {
        var full = _graphics.IsFullScreen;
        var pos = full ? _windowedPosition : Window.Position;
        var (w, h) = full ? _windowedSize : (Window.ClientBounds.Width, Window.ClientBounds.Height);
        return new WindowPlacement(pos.X, pos.Y, w, h, Math.Max(0, Native.Sdl.DisplayOf(Window.Handle)), full);
    }

    /// <summary>After boot, when the store is open: puts the window back where the player left it.</summary>
    private void RestorePlacement()
    {
        if (!_options.RememberPlacement) return;
        var fixedByOptions = _options.WindowSize != null || _options.FullScreen;
        var saved = ReadPlacement();
        var restored = false;
        if (!fixedByOptions && saved is { } s && PlacementFit.Fit(s, Native.Sdl.Displays(usable: true)) is { } p)
        {
            restored = true;
            _windowedSize = (p.Width, p.Height);
            _windowedPosition = new Point(p.X, p.Y);
            SetBackBuffer(p.Width, p.Height, fullScreen: false);
            Window.Position = _windowedPosition;
            if (p.FullScreen) EnterFullScreen();
            Redraw.Mark();
        }
        // The stored window (or the command line) already says whether to cover the screen; the
        // game's own start-up switch would only undo that.
        if (fixedByOptions || restored) _fullScreenVersion = HostWindow.FullScreenVersion;
        HostWindow.ReportFullScreen(_graphics.IsFullScreen);
        _placementSaved = _placementSeen = CurrentPlacement();
    }

    private static WindowPlacement? ReadPlacement()
    {
        string stored;
        try
        {
            stored = KeyValueStore.Current.GetString(WindowPlacement.StoreKey, string.Empty);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return null;
        }
        var saved = WindowPlacement.Parse(stored, out var problem);
        if (problem != null) Log.Warning($"stored window placement is damaged ({problem}); the window opens at its default size");
        return saved;
    }

    /// <summary>
    /// Once a frame: a changed placement is stored once it has held still for a moment. A hidden or
    /// minimised window's position says nothing of where it stands, so it is left alone meanwhile.
    /// </summary>
    private void WatchPlacement(double seconds)
    {
        if (_placementSaved == null || Native.Sdl.WindowUnseen(Window.Handle)) return;
        var now = CurrentPlacement();
        if (now != _placementSeen)
        {
            _placementSeen = now;
            _placementQuiet = 0;
            return;
        }
        if (now == _placementSaved) return;
        _placementQuiet += seconds;
        if (_placementQuiet >= PlacementSaveDelay) SavePlacement(now);
    }

    /// <summary>The window is closing: what changed since the last save is kept.</summary>
    private void SavePlacementOnExit()
    {
        if (_placementSaved == null || Native.Sdl.WindowUnseen(Window.Handle)) return;
        var now = CurrentPlacement();
        if (now != _placementSaved) SavePlacement(now);
    }

    private void SavePlacement(in WindowPlacement placement)
    {
        _placementSaved = placement;
        try
        {
            KeyValueStore.Current.SetString(WindowPlacement.StoreKey, placement.ToJson());
            KeyValueStore.Current.Commit();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>Bounds of the screen holding the window, for fullscreen there; the main display's mode when SDL cannot tell.</summary>
    private PixelRect WindowScreen()
    {
        var screens = Native.Sdl.Displays(usable: false);
        var i = Native.Sdl.DisplayOf(Window.Handle);
        if (i >= 0 && i < screens.Count) return screens[i];
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new PixelRect(0, 0, mode.Width, mode.Height);
    }
}
