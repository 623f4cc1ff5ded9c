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
/// back key, the keyboard and the first gamepad as the game's keys. The game itself never sees MonoGame.
/// </summary>
public sealed partial class WindowHost : Game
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
    private readonly DrawList _marginList = new();
    private DrawListBuilder? _builder;
    private UIRenderer? _renderer;
    private KeyboardState _previousKeys;
    private readonly MouseTouch _touch = new();
    private readonly ScreenshotKey _screenshotKey = new();
    private readonly HostGameKeys _gameKeys = new();
    private int _wheel;
    private int _framesDrawn;
    private int _framesRun;
    private int _steps;
    // Real time not yet played: the loop steps the game in whole frames of FrameTime.
    private TimeSpan _lag;
    private bool _stepped;
    private MonoGameAudio? _audio;
    private int _titleVersion = -1;
    private int _fullScreenVersion = HostWindow.FullScreenVersion;

    /// <summary>Process exit code the host asks for (non-zero when a screenshot could not be saved).</summary>
    public int ExitCode { get; private set; }

    public Letterbox Letterbox { get; private set; }

    /// <summary>Frames drawn (and presented) since the window opened; a still picture draws none.</summary>
    public int FramesDrawn => _framesDrawn;

    /// <summary>Frames the game has run since the window opened, drawn or not.</summary>
    public int FramesRun => _framesRun;

    /// <summary>Updates that ran at least one frame (more after a stall); each draws at most once, and only when the picture changed.</summary>
    public int Steps => _steps;

    /// <summary>What the last frame asked of the GPU: draw calls, texture binds, sprites, clears.</summary>
    public GraphicsMetrics LastFrameMetrics { get; private set; }

    /// <exception cref="NoDisplayException">The window system has no screen to show the window on.</exception>
    public WindowHost(WindowHostOptions options)
    {
        if (NoDisplayException.CheckDriver(Native.Sdl.CurrentVideoDriver()) is { } noDisplay)
        {
            Dispose();
            throw new NoDisplayException(noDisplay);
        }
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false, // borderless fullscreen on the desktop's own mode
            PreferredDepthStencilFormat = DepthFormat.None, // flat 2D: a depth buffer the size of the window would go unused
        };
        // The host steps the game in fixed frames itself and sleeps between them: MonoGame's fixed
        // step spins the last milliseconds before each frame, which costs a still window a tenth of a core.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;

        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _windowedSize = options.WindowSize ?? Letterbox.DefaultWindowSize(display.Width, display.Height);
        SetBackBuffer(_windowedSize.Width, _windowedSize.Height, fullScreen: false);
        _windowedPosition = Window.Position;
        if (options.FullScreen) EnterFullScreen();

        Activated += (_, _) =>
        {
            Redraw.Mark();
            _options.FocusChanged(true);
        };
        Deactivated += (_, _) =>
        {
            _gameKeys.ReleaseAll();
            _options.FocusChanged(false);
        };
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) =>
        {
            _screenshotKey.KeyDown(e.Key, IsActive);
            var k = Keyboard.GetState();
            _gameKeys.KeyDown(e.Key, IsActive, alt: k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt));
        };
        Window.KeyUp += (_, e) =>
        {
            _screenshotKey.KeyUp(e.Key);
            _gameKeys.KeyUp(e.Key);
        };
    }

    protected override void Initialize()
    {
        base.Initialize();
        UpdateLetterbox();
        // The game boots here (it resets all engine state), so host settings come after it.
        _options.Started?.Invoke(Letterbox.Width, Letterbox.Height);
        RestorePlacement();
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
        DecorateWindow();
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
        _lag += gameTime.ElapsedGameTime;
        if (_lag > MaxLag) _lag = MaxLag; // after a stall, play on rather than race to catch up
        _stepped = false;
        if (_lag < FrameTime)
        {
            // Nothing due: sleep until the next frame is (a little past it beats spinning up to it).
            Thread.Sleep((int)Math.Ceiling((FrameTime - _lag).TotalMilliseconds));
            base.Update(gameTime);
            return;
        }
        var last = LastFrame;
        // A picture the game asks for is of the frame that asked: the frames still due run after it is drawn.
        while (_lag >= FrameTime && !EngineLoop.QuitRequested && _framesRun < last && !HostWindow.ScreenshotPending)
        {
            _lag -= FrameTime;
            RunFrame();
        }
        if (_framesRun >= last) _lag = TimeSpan.Zero;
        _stepped = true;
        _steps++;
        base.Update(gameTime);
    }

    /// <summary>The frame the run ends on (a screenshot run saves it), or int.MaxValue.</summary>
    private int LastFrame => _options.Frames ?? (_options.ScreenshotPath != null ? 1 : int.MaxValue);

    private void RunFrame()
    {
        _framesRun++;
        // Key repeat runs on the frames played, as the game does.
        HandleKeys(_framesRun * FrameTime.TotalSeconds);
        HandleMouse();
        EngineLoop.RunFrame(FrameTime.TotalSeconds);
        if (HostWindow.TitleVersion != _titleVersion)
        {
            _titleVersion = HostWindow.TitleVersion;
            Window.Title = HostWindow.Title ?? _options.Title;
        }
        if (HostWindow.FullScreenVersion != _fullScreenVersion)
        {
            _fullScreenVersion = HostWindow.FullScreenVersion;
            if (HostWindow.FullScreenWanted != _graphics.IsFullScreen) ToggleFullScreen();
        }
        HostWindow.ReportFullScreen(_graphics.IsFullScreen);
        WatchPlacement(FrameTime.TotalSeconds);
        if (EngineLoop.QuitRequested) Exit();
    }

    /// <summary>
    /// Draws only after a frame ran and only when it changed the picture, when the window system
    /// asks (exposed, resized, focus back), or when a picture is to be saved; otherwise neither
    /// draw nor present: the window keeps showing the last picture.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (!_stepped) return false;
        _stepped = false;
        var must = _options.Gallery != null || _framesRun >= LastFrame || HostWindow.ScreenshotPending || _screenshotKey.Pending > 0;
        // A minimised window draws nothing until it is back; its changes wait for that (restoring it is a window event too).
        if (!must && Native.Sdl.WindowUnseen(Window.Handle)) return false;
        var changed = Redraw.Take() | Native.Sdl.TakeWindowEvent();
        return (changed || must) && base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_options.Gallery != null)
        {
            RenderGallery(_options.Gallery(), _options.GalleryDirectory ?? ".");
            Exit();
            return;
        }
        _framesDrawn++;
        var final = _framesRun >= LastFrame;
        var shotPath = final ? _options.ScreenshotPath : HostWindow.TakeScreenshotRequest();
        var pressed = _screenshotKey.Take() && _options.ScreenshotFolder != null;
        if (pressed || shotPath != null) DrawAndSave(pressed, shotPath);
        else DrawFrame();
        // The device counts from one present to the next.
        LastFrameMetrics = GraphicsDevice.Metrics;
        base.Draw(gameTime);
        if (final) Exit();
    }

    private void DrawFrame()
    {
        var lb = Letterbox;
        if (lb.IsEmpty || _batch == null || _white == null)
        {
            GraphicsDevice.Clear(MarginColor);
            return;
        }
        // Every pixel is drawn once at the bottom: the margins here, the picture by the renderer
        // (its background image, or the background colour where the picture has none).
        DrawMargins(lb);
        _builder!.Build(GRoot.inst, _drawList);
        _renderer!.Draw(_drawList, lb, background: BackgroundColor);
        if (!ScreenMargins.HasContent) return;
        // Banners and the dim veil may reach into the letterbox: cut to the window, not the picture.
        var pp = GraphicsDevice.PresentationParameters;
        _builder.Build(ScreenMargins.Root, _marginList);
        _renderer.Draw(_marginList, lb, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
    }

    /// <summary>The window beyond the picture, in the margin colour; nothing when the picture fills the window.</summary>
    private void DrawMargins(in Letterbox lb)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (lb.X <= 0 && lb.Y <= 0 && lb.Width >= w && lb.Height >= h) return;
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        if (lb.X > 0) _batch.Draw(_white, new Rectangle(0, 0, lb.X, h), MarginColor);
        if (lb.X + lb.Width < w) _batch.Draw(_white, new Rectangle(lb.X + lb.Width, 0, w - lb.X - lb.Width, h), MarginColor);
        if (lb.Y > 0) _batch.Draw(_white, new Rectangle(lb.X, 0, lb.Width, lb.Y), MarginColor);
        if (lb.Y + lb.Height < h) _batch.Draw(_white, new Rectangle(lb.X, lb.Y + lb.Height, lb.Width, h - lb.Y - lb.Height), MarginColor);
        _batch.End();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window is the last chance to keep the player's progress.
        try
        {
            SavePlacementOnExit();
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

    private void HandleKeys(double now)
    {
        var keys = Keyboard.GetState();
        var actions = HostKeys.Actions(_previousKeys, keys, IsActive);
        _previousKeys = keys;
        _gameKeys.SetShift(keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift), IsActive);
        // The stick's dead zone is ours, so the pad's raw values are read.
        _gameKeys.PollPads(static i => GamePad.GetState(i, GamePadDeadZone.None), GamePad.MaximumGamePadCount, IsActive, now);
        if ((actions & HostKeyActions.ToggleFullScreen) != 0)
        {
            ToggleFullScreen();
            HostWindow.PlayerSwitchedFullScreen(_graphics.IsFullScreen);
        }
        if ((actions & HostKeyActions.Back) != 0) Input.QueueBack();
    }

    private void HandleMouse()
    {
        var m = Mouse.GetState();
        // MonoGame's position is SDL's global one, which stands still under X while a button is
        // held; SDL's window-relative state follows the drag.
        var (rx, ry, down, right) = Native.Sdl.GetMouseState() is { } s
            ? (s.X, s.Y, (s.Buttons & Native.Sdl.LeftButtonMask) != 0, (s.Buttons & Native.Sdl.RightButtonMask) != 0)
            : (m.X, m.Y, m.LeftButton == ButtonState.Pressed, m.RightButton == ButtonState.Pressed);
        var (px, py) = (rx * _pixelsPerUnit, ry * _pixelsPerUnit);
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
        if (_touch.RightClick(px, py, right, IsActive, lb))
        {
            var (x, y) = lb.ToDesign(px, py);
            Input.QueueSecondaryClick(x, y);
        }
        UpdateCursor(px, py, lb);
    }

    private bool _handCursor;

    // The hand over what a click would press; read on the tree as the last frame left it.
    private void UpdateCursor(float px, float py, in Letterbox lb)
    {
        var (x, y) = lb.ToDesign(px, py);
        var hand = IsActive && !_touch.Touching && lb.Contains(px, py) && GRoot.inst.ClickableAt(new System.Numerics.Vector2(x, y));
        if (hand == _handCursor) return;
        _handCursor = hand;
        Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
    }

    private void ToggleFullScreen()
    {
        Redraw.Mark();
        if (_graphics.IsFullScreen)
        {
            SetBackBuffer(_windowedSize.Width, _windowedSize.Height, fullScreen: false);
            Window.Position = _windowedPosition;
        }
        else
        {
            _windowedSize = (Window.ClientBounds.Width, Window.ClientBounds.Height);
            _windowedPosition = Window.Position;
            EnterFullScreen();
        }
        UpdateLetterbox();
    }

    private void EnterFullScreen()
    {
        var screen = WindowScreen();
        // Fullscreen is the window manager's to grant; without one (a bare X server) the window
        // would keep its old size, so it first covers its screen as a plain window.
        SetBackBuffer(screen.Width, screen.Height, fullScreen: false);
        Window.Position = new Point(screen.X, screen.Y);
        SetBackBuffer(screen.Width, screen.Height, fullScreen: true);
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
        Redraw.Mark();
        UpdatePixelDensity();
        if (Letterbox.IsEmpty) return;
        GRoot.inst.SetContentScaleFactor(Letterbox.Width, Letterbox.Height);
        var lb = Letterbox;
        ScreenMargins.Set(lb.X / lb.Scale, lb.Y / lb.Scale, (w - lb.X - lb.Width) / lb.Scale, (h - lb.Y - lb.Height) / lb.Scale);
    }

    // MonoGame does not report the display's refresh rate; 60 Hz is what nearly every desktop runs.
    private const int DisplayRefreshRate = 60;

    /// <summary>One frame of the game: a sixtieth of a second, as MonoGame's own fixed step had it.</summary>
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(166667);
    private static readonly TimeSpan MaxLag = TimeSpan.FromMilliseconds(250);
}
