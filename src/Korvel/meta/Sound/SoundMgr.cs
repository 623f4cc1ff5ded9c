using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// Plays the named clips of the "sound" table: effects once, one looping effect and the looping
/// background music, under two persisted switches (effects, music). A switch value is also the
/// volume: effects at 1 or 0, music at half of it.
/// </summary>
public sealed class SoundMgr : MessagerBase, IMgr
{
    public const string SoundKey = "_SoundValue";
    public const string BgSoundKey = "_BgSoundValue";
    public const string BgMusic = "通用-背景音乐";
    public const float BgVolume = 0.5f;

    // Golden-ratio steps spread successive plays of a varying clip evenly over its pitch range.
    private const float PitchStep = 0.618034f;

    private int _sound_value = 1;
    private int _bgsound_value = 1;
    private float _pitchPhase;

    /// <summary>The music player, made on first use on the main object, looping.</summary>
    public AudioSource? _BgClip;
    /// <summary>The looping-effect player, made on first use.</summary>
    public AudioSource? _LoopClip;

    public int sound_value
    {
        get => _sound_value;
        set
        {
            _sound_value = value;
            PlayerPrefsMgr.SetInt(SoundKey, value, true);
        }
    }

    public int bgsound_value
    {
        get => _bgsound_value;
        set
        {
            _bgsound_value = value;
            PlayerPrefsMgr.SetInt(BgSoundKey, value, true);
        }
    }

    public void InitMgr()
    {
        // A damaged store may hold anything: the switches are on or off, nothing in between.
        _sound_value = Switch(PlayerPrefsMgr.GetInt(SoundKey, 1));
        _bgsound_value = Switch(PlayerPrefsMgr.GetInt(BgSoundKey, 1));

        Bind(MsgID.PlayClipSound, m =>
        {
            PlayClip((m as MsgString)?._Value);
            return null;
        });
        Bind(MsgID.PlayLoopSound, m =>
        {
            PlayLoop((m as MsgString)?._Value);
            return null;
        });
        Bind(MsgID.StopLoopSound, _ =>
        {
            _LoopClip?.Stop();
            return null;
        });
        Bind(MsgID.PlayBgSound, m =>
        {
            PlayBg((m as MsgString)?._Value);
            return null;
        });
        Bind(MsgID.SwitchSoundStatus, m =>
        {
            // Applies from the next effect on; a looping effect keeps its volume.
            sound_value = Switch((m as MsgInt)?._Value ?? 0);
            return MsgRstInt.One;
        });
        Bind(MsgID.SwitchBgSoundStatus, m =>
        {
            bgsound_value = Switch((m as MsgInt)?._Value ?? 0);
            if (_BgClip != null) _BgClip.Volume = _bgsound_value * BgVolume;
            return MsgRstInt.One;
        });
        Bind(MsgID.GetSoundStatus, _ => MsgRstInt.Get(_sound_value));
        Bind(MsgID.GetBgSoundStatus, _ => MsgRstInt.Get(_bgsound_value));

        // The toolkit's transitions play their sound keys the way every other sound plays.
        Transition.onPlaySound = Msg.PlaySound;
        Msg.Send(MsgID.PlayBgSound, BgMusic);
    }

    private static int Switch(int value) => value > 0 ? 1 : 0;

    private void PlayClip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var row = SoundManager.FindByName(name);
        var clip = row != null ? SoundManager.ClipOf(row) : null;
        if (clip == null) return;
        GRoot.inst.PlayOneShotSound(clip, _sound_value, Pitch(row!.Pitch));
    }

    /// <summary>A playback rate within ±<paramref name="semitones"/>, different from the last few plays.</summary>
    private float Pitch(float semitones)
    {
        if (semitones <= 0f) return 1f;
        _pitchPhase += PitchStep;
        if (_pitchPhase >= 1f) _pitchPhase -= 1f;
        return MathF.Pow(2f, (_pitchPhase * 2f - 1f) * semitones / 12f);
    }

    private void PlayLoop(string? name)
    {
        _LoopClip ??= NewPlayer();
        // An unknown name leaves the player without a clip: the loop that played before stops.
        _LoopClip.Clip = string.IsNullOrEmpty(name) ? null : SoundManager.GetSingleData(name);
        _LoopClip.Play();
        _LoopClip.Volume = _sound_value;
    }

    private void PlayBg(string? name)
    {
        _BgClip ??= NewPlayer();
        var clip = string.IsNullOrEmpty(name) ? null : SoundManager.GetSingleData(name);
        // The same track asked for again keeps playing rather than starting over.
        if (clip == null || !ReferenceEquals(clip, _BgClip.Clip) || !_BgClip.IsPlaying)
        {
            _BgClip.Clip = clip;
            _BgClip.Play();
        }
        _BgClip.Volume = _bgsound_value * BgVolume;
    }

    private static AudioSource NewPlayer()
    {
        var host = MainScript.iinst?.GameObject ?? new SceneObject("sound");
        var player = host.AddComponent<AudioSource>();
        player.Loop = true;
        return player;
    }
}
