using System.Runtime.InteropServices;

namespace Korvel.Engine.MonoGame.Native;

/// <summary>
/// Keeps alsa-lib's own diagnostics off the console. Probing a machine without a sound card makes
/// it print a screenful of "cannot find card" lines before OpenAL gives up; the host says so once,
/// in its own words.
/// </summary>
internal static class AlsaQuiet
{
    // The handler is variadic in C; the arguments after the format are never read here, and the
    // platforms that have alsa-lib pass them where a fixed-argument callee ignores them.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandlerFn(ErrorHandler? handler);

    // Kept for the life of the process: alsa-lib holds the pointer.
    private static readonly ErrorHandler Ignore = (_, _, _, _, _) => { };
    private static bool _done;

    /// <summary>Installs the silent handler in the alsa-lib that OpenAL will load, if there is one.</summary>
    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)) return;
        Marshal.GetDelegateForFunctionPointer<SetErrorHandlerFn>(fn)(Ignore);
    }
}
