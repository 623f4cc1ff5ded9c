using System.Runtime.InteropServices;

namespace Korvel.Engine.MonoGame.Native;

/// <summary>
/// The few calls into the SDL2 library that MonoGame ships and has already loaded, for what
/// MonoGame does not expose: the window-relative mouse, the video driver in use, the window
/// events that ask for the picture again (MonoGame passes on resizes and focus, not exposure),
/// the screens and which one holds the window, the drawable's pixel size, hints and the window icon.
/// </summary>
internal static unsafe class Sdl
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseStateFn(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetNumVideoDisplaysFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayBoundsFn(int displayIndex, out Rect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndexFn(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetSizeFn(IntPtr window, out int w, out int h);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHintFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetEnvFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateRgbSurfaceWithFormatFromFn(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetMinimumSizeFn(IntPtr window, int minWidth, int minHeight);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIconFn(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurfaceFn(IntPtr surface);

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X, Y, W, H;
    }

    // The names MonoGame loads on each system; the probing finds the copy beside the executable.
    private static readonly Lazy<IntPtr> Library = new(() =>
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var h) ? h : IntPtr.Zero;
    });

    private static readonly GetMouseStateFn? MouseState = Export<GetMouseStateFn>("SDL_GetMouseState");
    private static readonly GetCurrentVideoDriverFn? VideoDriver = Export<GetCurrentVideoDriverFn>("SDL_GetCurrentVideoDriver");

    private static readonly GetNumVideoDisplaysFn? NumVideoDisplays = Export<GetNumVideoDisplaysFn>("SDL_GetNumVideoDisplays");
    private static readonly GetDisplayBoundsFn? DisplayBounds = Export<GetDisplayBoundsFn>("SDL_GetDisplayBounds");
    private static readonly GetDisplayBoundsFn? DisplayUsableBounds = Export<GetDisplayBoundsFn>("SDL_GetDisplayUsableBounds");
    private static readonly GetWindowDisplayIndexFn? WindowDisplayIndex = Export<GetWindowDisplayIndexFn>("SDL_GetWindowDisplayIndex");
    private static readonly GetSizeFn? DrawableSize = Export<GetSizeFn>("SDL_GL_GetDrawableSize");
    private static readonly GetSizeFn? WindowSize = Export<GetSizeFn>("SDL_GetWindowSize");
    private static readonly SetHintFn? Hint = Export<SetHintFn>("SDL_SetHint");
    private static readonly SetEnvFn? Env = Export<SetEnvFn>("SDL_setenv");
    private static readonly CreateRgbSurfaceWithFormatFromFn? SurfaceFrom = Export<CreateRgbSurfaceWithFormatFromFn>("SDL_CreateRGBSurfaceWithFormatFrom");
    private static readonly SetMinimumSizeFn? MinimumSize = Export<SetMinimumSizeFn>("SDL_SetWindowMinimumSize");
    private static readonly SetWindowIconFn? WindowIcon = Export<SetWindowIconFn>("SDL_SetWindowIcon");
    private static readonly FreeSurfaceFn? FreeSurface = Export<FreeSurfaceFn>("SDL_FreeSurface");

    public const uint LeftButtonMask = 1;
    public const uint RightButtonMask = 4;

    private const uint WindowEventType = 0x200;
    // SDL_WINDOWEVENT_ENTER, _LEAVE and _CLOSE: the pointer crossing the edge or the close box change no pixel.
    private const byte Enter = 10, Leave = 11, Close = 14;

    private static int _windowEvent = 1;

    // SDL_WINDOW_HIDDEN and SDL_WINDOW_MINIMIZED.
    private const uint HiddenOrMinimized = 0x8 | 0x40;
    private static readonly IntPtr GetWindowFlagsFn = ExportPointer("SDL_GetWindowFlags");

    /// <summary>Whether the window is hidden or minimised: nothing it draws can be seen.</summary>
    public static bool WindowUnseen(IntPtr window) =>
        window != IntPtr.Zero && GetWindowFlagsFn != IntPtr.Zero && (((delegate* unmanaged[Cdecl]<IntPtr, uint>)GetWindowFlagsFn)(window) & HiddenOrMinimized) != 0;

    private static IntPtr ExportPointer(string name) =>
        Library.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Library.Value, name, out var fn) ? fn : IntPtr.Zero;
    private static bool _watching;

    /// <summary>
    /// Whether the window was shown, exposed, resized, moved, restored or focused since the last
    /// call: what it showed may be gone, so the next frame draws. True until the watch is in place.
    /// </summary>
    public static bool TakeWindowEvent()
    {
        if (!_watching) Watch();
        return Interlocked.Exchange(ref _windowEvent, 0) != 0;
    }

    private static void Watch()
    {
        _watching = true;
        var lib = Library.Value;
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var fn)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)fn)(&OnEvent, IntPtr.Zero);
    }

    // SDL_Event starts with its type; a window event has its window id at 8 and its kind at 12.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        if (*(uint*)e == WindowEventType && *((byte*)e + 12) is not (Enter or Leave or Close)) Volatile.Write(ref _windowEvent, 1);
        return 1;
    }

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgba32 = 0x16762004;

    /// <summary>
    /// Every screen's bounds in desktop coordinates, the main one first; <paramref name="usable"/>
    /// leaves out task bars and docks where the system says so. Empty when SDL cannot tell.
    /// </summary>
    public static IReadOnlyList<PixelRect> Displays(bool usable)
    {
        var count = NumVideoDisplays?.Invoke() ?? 0;
        var bounds = usable ? DisplayUsableBounds ?? DisplayBounds : DisplayBounds;
        var list = new List<PixelRect>(Math.Max(0, count));
        for (var i = 0; i < count && bounds != null; i++)
        {
            if (bounds(i, out var r) != 0 || r.W <= 0 || r.H <= 0) return [];
            list.Add(new PixelRect(r.X, r.Y, r.W, r.H));
        }
        return list;
    }

    /// <summary>The screen that holds most of the window, or -1.</summary>
    public static int DisplayOf(IntPtr window) => window == IntPtr.Zero || WindowDisplayIndex == null ? -1 : WindowDisplayIndex(window);

    /// <summary>
    /// The window's size in pixels of its drawable and in the system's window units; they differ
    /// on a high-density screen that scales windows. Null when SDL cannot tell.
    /// </summary>
    public static ((int W, int H) Drawable, (int W, int H) Window)? Sizes(IntPtr window)
    {
        if (window == IntPtr.Zero || DrawableSize == null || WindowSize == null) return null;
        DrawableSize(window, out var dw, out var dh);
        WindowSize(window, out var ww, out var wh);
        return dw > 0 && dh > 0 && ww > 0 && wh > 0 ? ((dw, dh), (ww, wh)) : null;
    }

    /// <summary>Sets an SDL hint; those read at start-up must be set before the window host exists.</summary>
    public static bool SetHint(string name, string value) => Hint != null && Hint(name, value) != 0;

    /// <summary>
    /// Sets a variable of the process's own environment (which the managed one does not change on
    /// every system) unless it is already set, for the settings SDL reads from there alone.
    /// </summary>
    public static bool SetDefaultEnvironment(string name, string value) => Env != null && Env(name, value, 0) == 0;

    /// <summary>The smallest client area the player can drag the window to.</summary>
    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (window != IntPtr.Zero && MinimumSize != null) MinimumSize(window, width, height);
    }

    /// <summary>Gives the window an icon from straight RGBA pixels, rows top to bottom.</summary>
    public static bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (window == IntPtr.Zero || SurfaceFrom == null || WindowIcon == null || FreeSurface == null) return false;
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return false;
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // SDL copies the pixels into the window's icon, so the surface only lives for this call.
            var surface = SurfaceFrom(pin.AddrOfPinnedObject(), width, height, 32, width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero) return false;
            WindowIcon(window, surface);
            FreeSurface(surface);
            return true;
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>
    /// The mouse relative to the window that has it, from the events SDL has pumped; null when the
    /// library cannot be reached. Unlike the global state it follows a drag with the button held.
    /// </summary>
    public static (int X, int Y, uint Buttons)? GetMouseState()
    {
        if (MouseState == null) return null;
        var buttons = MouseState(out var x, out var y);
        return (x, y, buttons);
    }

    /// <summary>Name of the video driver SDL runs on ("x11", "wayland", "offscreen"…), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        if (VideoDriver == null) return null;
        var p = VideoDriver();
        return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
    }

    private static T? Export<T>(string name) where T : Delegate
    {
        var lib = Library.Value;
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, name, out var fn)) return null;
        return Marshal.GetDelegateForFunctionPointer<T>(fn);
    }
}
