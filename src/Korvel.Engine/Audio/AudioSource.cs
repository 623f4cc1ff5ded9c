namespace Korvel.Engine;

/// <summary>
/// A player on a scene object: one clip at a time, once or looping, with its own volume. Only its
/// state lives here; the host's <see cref="IAudioDevice"/> follows it every frame.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _playedFor;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Counts the starts, so a device restarts its voice on a new <see cref="Play"/> of the same clip.</summary>
    public int PlayCount { get; private set; }

    public override void Awake() => AudioOutput.Register(this);

    /// <summary>Starts the clip from its beginning (a playing clip starts over).</summary>
    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        _playedFor = 0;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    // A clip played once ends on its own; a looping one plays until stopped.
    internal void Advance()
    {
        if (!IsPlaying || Loop) return;
        _playedFor += EngineTime.UnscaledDeltaTime;
        if (Clip == null || _playedFor >= Clip.Length) IsPlaying = false;
    }
}
