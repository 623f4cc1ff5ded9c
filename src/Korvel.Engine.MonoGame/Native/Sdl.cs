using System.Runtime.InteropServices;

namespace Korvel.Engine.MonoGame.Native;

/// <summary>
/// The few calls into the SDL2 library that MonoGame ships and has already loaded, for what
/// MonoGame does not expose: the window-relative mouse, the video driver in use, and the window
/// events that ask for the picture again (MonoGame passes on resizes and focus, not exposure).
/// </summary>
internal static unsafe class Sdl
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseStateFn(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverFn();

    // The names MonoGame loads on each system; the probing finds the copy beside the executable.
    private static readonly Lazy<IntPtr> Library = new(() =>
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var h) ? h : IntPtr.Zero;
    });

    private static readonly GetMouseStateFn? MouseState = Export<GetMouseStateFn>("SDL_GetMouseState");
    private static readonly GetCurrentVideoDriverFn? VideoDriver = Export<GetCurrentVideoDriverFn>("SDL_GetCurrentVideoDriver");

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
