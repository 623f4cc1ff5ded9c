using Korvel.Engine.MonoGame.Audio;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.Storage;
using Korvel.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Color = Microsoft.Xna.Framework.Color;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// The desktop window around the engine: one engine frame per update, a portrait picture of the
/// design aspect letterboxed in a resizable window, the mouse as the single touch, Esc as the
/// back key. The game itself never sees MonoGame.
/// </summary>
public sealed class WindowHost : Game
{
    // Calm sea blue for the picture, near-black blue for the margins around it.
    public static readonly Color BackgroundColor = new(46, 92, 138);
    public static readonly Color MarginColor = new(12, 20, 32);

    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowHostOptions _options;
    private (int Width, int Height) _windowedSize;
    private bool _applyingSize;
    private SpriteBatch? _batch;
    private Texture2D? _white;
    private readonly TextureIds _textureIds = new();
    private readonly DrawList _drawList = new();
    private DrawListBuilder? _builder;
    private UIRenderer? _renderer;
    private KeyboardState _previousKeys;
    private readonly MouseTouch _touch = new();
    private bool _screenshotRequested;
    private int _wheel;
    private int _framesDrawn;
    private MonoGameAudio? _audio;

    /// <summary>Process exit code the host asks for (non-zero when a screenshot could not be saved).</summary>
    public int ExitCode { get; private set; }

    public Letterbox Letterbox { get; private set; }

    public WindowHost(WindowHostOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false, // borderless fullscreen on the desktop's own mode
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;

        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _windowedSize = options.WindowSize ?? Letterbox.DefaultWindowSize(display.Width, display.Height);
        if (options.FullScreen) EnterFullScreen();
        else SetBackBuffer(_windowedSize.Width, _windowedSize.Height, fullScreen: false);

        Activated += (_, _) => _options.FocusChanged(true);
        Deactivated += (_, _) => _options.FocusChanged(false);
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    protected override void Initialize()
    {
        base.Initialize();
        UpdateLetterbox();
        // The game boots here (it resets all engine state), so host settings come after it.
        _options.Started?.Invoke(Letterbox.Width, Letterbox.Height);
        EngineTime.DisplayRefreshRate = DisplayRefreshRate;
        UpdateLetterbox();
        // The game's players live in the engine and outlast this device; silence when there is no sound here.
        if (AudioDevice.Available) AudioOutput.Device = _audio = new MonoGameAudio();
        _wheel = Mouse.GetState().ScrollWheelValue;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData(new[] { Color.White });
        _builder = new DrawListBuilder(_textureIds);
        _renderer = new UIRenderer(GraphicsDevice, _textureIds)
        {
            TextDrawer = _options.TextDrawer != null ? _options.TextDrawer(GraphicsDevice) : new TextFieldDrawer(),
        };
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _white?.Dispose();
        _batch?.Dispose();
        if (_audio != null)
        {
            if (AudioOutput.Device == _audio) AudioOutput.Device = null;
            _audio.Dispose();
            _audio = null;
        }
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        HandleKeys();
        HandleMouse();
        EngineLoop.RunFrame(gameTime.ElapsedGameTime.TotalSeconds);
        if (EngineLoop.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_options.Gallery != null)
        {
            RenderGallery(_options.Gallery(), _options.GalleryDirectory ?? ".");
            Exit();
            return;
        }
        GraphicsDevice.Clear(MarginColor);
        var lb = Letterbox;
        if (!lb.IsEmpty && _batch != null && _white != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            _batch.Draw(_white, new Rectangle(lb.X, lb.Y, lb.Width, lb.Height), BackgroundColor);
            _batch.End();
            _builder!.Build(GRoot.inst, _drawList);
            _renderer!.Draw(_drawList, lb);
        }
        base.Draw(gameTime);
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            // The wall clock only names the file; the game never sees it.
            var name = $"korvel-{DateTime.Now:yyyyMMdd-HHmmss}.png";
            var path = Path.Combine(_options.ScreenshotFolder!, name);
            if (SaveScreenshot(path)) Log.Info($"screenshot saved: {path}");
        }

        _framesDrawn++;
        var last = _options.Frames ?? (_options.ScreenshotPath != null ? 1 : int.MaxValue);
        if (_framesDrawn < last) return;
        if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window is the last chance to keep the player's progress.
        try
        {
            _options.Quitting();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        try
        {
            KeyValueStore.Current.Commit();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        base.OnExiting(sender, args);
    }

    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        var actions = HostKeys.Actions(_previousKeys, keys, IsActive);
        _previousKeys = keys;
        if ((actions & HostKeyActions.ToggleFullScreen) != 0) ToggleFullScreen();
        if ((actions & HostKeyActions.Back) != 0) Input.QueueBack();
        if ((actions & HostKeyActions.Screenshot) != 0 && _options.ScreenshotFolder != null) _screenshotRequested = true;
    }

    private void HandleMouse()
    {
        var m = Mouse.GetState();
        // MonoGame's position is SDL's global one, which stands still under X while a button is
        // held; SDL's window-relative state follows the drag.
        var (px, py, down) = Native.Sdl.GetMouseState() is { } s
            ? (s.X, s.Y, (s.Buttons & Native.Sdl.LeftButtonMask) != 0)
            : (m.X, m.Y, m.LeftButton == ButtonState.Pressed);
        var lb = Letterbox;
        // One notch is 120 wheel units; positive turns away from the player.
        var wheel = m.ScrollWheelValue - _wheel;
        _wheel = m.ScrollWheelValue;
        if (wheel != 0 && IsActive && lb.Contains(px, py))
        {
            var (x, y) = lb.ToDesign(px, py);
            Input.QueueWheel(wheel / 120f, x, y);
        }
        if (_touch.Update(px, py, down, IsActive, lb) is { } e)
            Input.QueuePointer(e.Phase, e.X, e.Y);
    }

    private void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen) SetBackBuffer(_windowedSize.Width, _windowedSize.Height, fullScreen: false);
        else
        {
            _windowedSize = (Window.ClientBounds.Width, Window.ClientBounds.Height);
            EnterFullScreen();
        }
        UpdateLetterbox();
    }

    private void EnterFullScreen()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        SetBackBuffer(display.Width, display.Height, fullScreen: true);
    }

    private void SetBackBuffer(int width, int height, bool fullScreen)
    {
        _applyingSize = true;
        try
        {
            _graphics.PreferredBackBufferWidth = Math.Max(1, width);
            _graphics.PreferredBackBufferHeight = Math.Max(1, height);
            _graphics.IsFullScreen = fullScreen;
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applyingSize) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return; // minimised
        if (!_graphics.IsFullScreen && (b.Width != _graphics.PreferredBackBufferWidth || b.Height != _graphics.PreferredBackBufferHeight))
        {
            _windowedSize = (b.Width, b.Height);
            SetBackBuffer(b.Width, b.Height, fullScreen: false);
        }
        UpdateLetterbox();
    }

    private void UpdateLetterbox()
    {
        var pp = GraphicsDevice?.PresentationParameters;
        var w = pp?.BackBufferWidth ?? _graphics.PreferredBackBufferWidth;
        var h = pp?.BackBufferHeight ?? _graphics.PreferredBackBufferHeight;
        Letterbox = Letterbox.Fit(w, h);
        if (!Letterbox.IsEmpty) GRoot.inst.SetContentScaleFactor(Letterbox.Width, Letterbox.Height);
    }

    // MonoGame does not report the display's refresh rate; 60 Hz is what nearly every desktop runs.
    private const int DisplayRefreshRate = 60;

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

    /// <summary>Draws one object alone, top-left at the canvas origin at design scale, and saves it as a PNG.</summary>
    private void SaveObject(GObject obj, string path)
    {
        const int maxSide = 4096;
        var w = (int)MathF.Ceiling(obj.width);
        var h = (int)MathF.Ceiling(obj.height);
        if (w < 1 || h < 1) (w, h) = ((int)GRoot.DesignWidth, (int)GRoot.DesignHeight);
        w = Math.Min(w, maxSide);
        h = Math.Min(h, maxSide);
        obj.SetXY(obj.pivotAsAnchor ? obj.pivotX * obj.width : 0, obj.pivotAsAnchor ? obj.pivotY * obj.height : 0);
        _builder!.Build(obj, _drawList);
        using var target = new RenderTarget2D(GraphicsDevice, w, h);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(BackgroundColor);
        _renderer!.Draw(_drawList, new Letterbox(0, 0, w, h, 1f));
        GraphicsDevice.SetRenderTarget(null);
        using var file = File.Create(path);
        target.SaveAsPng(file, w, h);
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
            GraphicsDevice.GetBackBufferData(pixels);
            for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255; // the window has no transparency
            using var tex = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
            tex.SetData(pixels);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var file = File.Create(full);
            tex.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"korvel: cannot save screenshot {path}: {ex.Message}");
            if (_options.ScreenshotPath != null) ExitCode = 1;
            return false;
        }
    }
}
