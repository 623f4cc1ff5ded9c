/*
 * Passes text to SDL's clipboard function, which is bound at run time. The first call to Set
 * searches the candidate library paths, and the result, found or not, stays in static fields for
 * later calls.
 */
using System.Runtime.InteropServices;

namespace Korvel.Engine.MonoGame;

/// <summary>
/// The system clipboard through the SDL library MonoGame has already loaded; false when that
/// library or its clipboard cannot be reached (no display, another backend).
/// </summary>
public static class SdlClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardText(IntPtr utf8);

    private static SetClipboardText? _set;
    /// <summary>
    /// Becomes true even when the search finds nothing, so a null _set is then a final answer and
    /// the paths are not probed again.
    /// </summary>
    private static bool _looked;

    public static bool Set(string text)
    {
        var set = Resolve();
        if (set == null) return false;
        // SDL reads a null-terminated UTF-8 string, so the unmanaged copy must live until the call
        // returns; the finally block then frees it.
        var p = Marshal.StringToCoTaskMemUTF8(text);
        try { return set(p) == 0; }
        finally { Marshal.FreeCoTaskMem(p); }
    }

    private static SetClipboardText? Resolve()
    {
        if (_looked) return _set;
        _looked = true;
        foreach (var name in Candidates())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var fn))
            {
                // The library stays loaded because the delegate points into it.
                _set = Marshal.GetDelegateForFunctionPointer<SetClipboardText>(fn);
                break;
            }
        }
        return _set;
    }

    private static IEnumerable<string> Candidates()
    {
        var file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file);
        // RuntimeIdentifier may name a more specific platform than the folder does, so a plain
        // pair such as "linux-x64" is tried too.
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", os + "-" + arch, "native", file);
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", file);
        // The bare name comes last and leaves the search to the system's loader.
        yield return file;
    }
}
