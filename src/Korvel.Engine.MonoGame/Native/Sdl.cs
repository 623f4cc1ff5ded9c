using System.Runtime.InteropServices;

namespace Korvel.Engine.MonoGame.Native;

/// <summary>
/// The few calls into the SDL2 library that MonoGame ships and has already loaded, for what
/// MonoGame does not expose: the window-relative mouse and the video driver in use.
/// </summary>
internal static class Sdl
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
