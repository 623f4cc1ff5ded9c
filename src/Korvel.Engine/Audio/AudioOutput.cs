namespace Korvel.Engine;

/// <summary>One clip to be heard once: volume 0..1, pitch as a playback-rate ratio (1 = as recorded).</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pitch);

/// <summary>
/// What the host plays the game's sound through. Once per frame it gets every live player and the
/// one-shots asked for since the last frame, and brings the speakers in line with them.
/// </summary>
public interface IAudioDevice
{
    void Update(IReadOnlyList<AudioSource> sources, IReadOnlyList<OneShot> oneShots);

    /// <summary>Holds every voice where it is (true) or lets them go on (false).</summary>
    void SetPaused(bool paused) { }
}

/// <summary>
/// The engine's sound: the players (<see cref="AudioSource"/>) and the one-shots of the frame, handed
/// to the host's device at the end of every frame. Without a device (headless, no audio hardware)
/// everything runs the same and nothing is heard.
/// </summary>
public static class AudioOutput
{
    private static readonly List<AudioSource> Sources = new();
    private static readonly List<OneShot> Pending = new();

    /// <summary>The host's device; null is silence. Kept across boots: it belongs to the host, not to a game.</summary>
    public static IAudioDevice? Device { get; set; }

    private static bool _paused;

    static AudioOutput() => StaticState.Register(() =>
    {
        Sources.Clear();
        Pending.Clear();
        Paused = false;
    });

    /// <summary>
    /// All sound held, as when something else takes the screen (a sponsor break): players keep
    /// their place and resume, one-shots asked for meanwhile are dropped.
    /// </summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            try { Device?.SetPaused(value); }
            catch (Exception ex)
            {
                Device = null;
                Log.Warning($"sound is off: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    public static IReadOnlyList<AudioSource> LiveSources => Sources;

    /// <summary>Plays <paramref name="clip"/> once, on its own voice, beside whatever else plays.</summary>
    public static void PlayOneShot(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip == null) return;
        Pending.Add(new OneShot(clip, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.5f, 2f)));
    }

    internal static void Register(AudioSource source) => Sources.Add(source);

    /// <summary>Hands the frame's sound to the device. A failing device is dropped: the game goes on silently.</summary>
    public static void EndFrame()
    {
        if (_paused)
        {
            Pending.Clear();
            return;
        }
        for (var i = 0; i < Sources.Count; i++) Sources[i].Advance();
        var device = Device;
        if (device != null)
        {
            try { device.Update(Sources, Pending); }
            catch (Exception ex)
            {
                Device = null;
                Log.Warning($"sound is off: {ex.GetType().Name}: {ex.Message}");
            }
        }
        Pending.Clear();
    }
}
