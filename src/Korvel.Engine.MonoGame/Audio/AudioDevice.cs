using Microsoft.Xna.Framework.Audio;

namespace Korvel.Engine.MonoGame.Audio;

/// <summary>
/// Whether sound can be played. A machine without an audio device (a server, a virtual X display,
/// a broken driver) runs the game silently instead of failing.
/// </summary>
public static class AudioDevice
{
    private static bool? _available;

    /// <summary>True once the sound system started; false after it failed (the game stays silent).</summary>
    public static bool Available => _available ??= Probe();

    /// <summary>Marks the sound system as unusable, e.g. after a clip failed to play with a device error.</summary>
    public static void GoSilent(Exception reason)
    {
        if (_available == false) return;
        _available = false;
        Log.Warning($"sound is off: {reason.GetType().Name}: {reason.Message}");
    }

    private static bool Probe()
    {
        Native.AlsaQuiet.Install();
        try
        {
            // The sound system (OpenAL on the desktop) starts with the first clip: make a silent one.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return true;
        }
        catch (Exception ex) when (IsAudioFailure(ex))
        {
            _available = false;
            // MonoGame's own text for a missing device points at console lines the host keeps quiet.
            var detail = ex is NoAudioHardwareException ? "" : $" ({ex.GetType().Name}: {ex.Message})";
            Log.Warning($"sound is off: no usable audio device{detail}; the game runs silently");
            return false;
        }
    }

    /// <summary>The failures that mean "no sound here" rather than a bug.</summary>
    public static bool IsAudioFailure(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException or InstancePlayLimitException
        || (ex is TypeInitializationException { InnerException: { } inner } && IsAudioFailure(inner));
}
