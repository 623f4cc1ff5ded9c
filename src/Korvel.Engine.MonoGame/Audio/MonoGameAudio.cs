using Microsoft.Xna.Framework.Audio;

namespace Korvel.Engine.MonoGame.Audio;

/// <summary>
/// The engine's sound through MonoGame sound effects (OpenAL on the desktop): one-shots on
/// fire-and-forget voices, every player on a voice of its own that follows its clip, loop flag
/// and volume. A clip that cannot be decoded is reported once and stays silent.
/// </summary>
public sealed class MonoGameAudio : IAudioDevice, IDisposable
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public int PlayCount;
        public SoundEffectInstance? Instance;
        public int Seen;
    }

    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private int _frame;

    public void Update(IReadOnlyList<AudioSource> sources, IReadOnlyList<OneShot> oneShots)
    {
        if (!AudioDevice.Available) return;
        try
        {
            for (var i = 0; i < oneShots.Count; i++)
            {
                var s = oneShots[i];
                // Effects switched off still ask; a silent voice is not worth taking.
                if (s.Volume <= 0f) continue;
                // Pitch in octaves; a full voice table drops the one-shot rather than failing.
                Effect(s.Clip)?.Play(s.Volume, Math.Clamp(MathF.Log2(s.Pitch), -1f, 1f), 0f);
            }
            _frame++;
            var followed = 0;
            for (var i = 0; i < sources.Count; i++)
                if (Follow(sources[i])) followed++;
            if (followed < _voices.Count) StopGone();
        }
        catch (Exception ex) when (AudioDevice.IsAudioFailure(ex) || ex is InvalidOperationException)
        {
            AudioDevice.GoSilent(ex);
        }
    }

    public void SetPaused(bool paused)
    {
        if (!AudioDevice.Available) return;
        try
        {
            foreach (var voice in _voices.Values)
            {
                if (voice.Instance is not { } inst) continue;
                if (paused && inst.State == SoundState.Playing) inst.Pause();
                else if (!paused && inst.State == SoundState.Paused) inst.Resume();
            }
        }
        catch (Exception ex) when (AudioDevice.IsAudioFailure(ex) || ex is InvalidOperationException)
        {
            AudioDevice.GoSilent(ex);
        }
    }

    // Players of an earlier boot are no longer listed: their voices end.
    private void StopGone()
    {
        foreach (var (source, voice) in _voices)
        {
            if (voice.Seen == _frame) continue;
            voice.Instance?.Dispose();
            _gone.Add(source);
        }
        foreach (var s in _gone) _voices.Remove(s);
        _gone.Clear();
    }

    /// <summary>Brings the source's voice in line; true when it has one.</summary>
    private bool Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            if (!source.IsPlaying) return false;
            _voices[source] = voice = new Voice();
        }
        voice.Seen = _frame;
        if (!source.IsPlaying)
        {
            if (voice.Instance is { State: not SoundState.Stopped } playing) playing.Stop();
            return true;
        }
        if (voice.PlayCount != source.PlayCount || !ReferenceEquals(voice.Clip, source.Clip))
        {
            voice.Instance?.Dispose();
            voice.Instance = null;
            voice.Clip = source.Clip;
            voice.PlayCount = source.PlayCount;
            var effect = source.Clip != null ? Effect(source.Clip) : null;
            if (effect == null) return true;
            var inst = effect.CreateInstance();
            inst.IsLooped = source.Loop;
            inst.Volume = source.Volume;
            inst.Play();
            voice.Instance = inst;
            return true;
        }
        if (voice.Instance is { } instance && instance.Volume != source.Volume) instance.Volume = source.Volume;
        return true;
    }

    private SoundEffect? Effect(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        try
        {
            using var stream = new MemoryStream(clip.Data, writable: false);
            effect = SoundEffect.FromStream(stream);
        }
        catch (Exception ex) when (!AudioDevice.IsAudioFailure(ex))
        {
            Log.Warning($"sound clip cannot be played: {clip.Name}: {ex.Message}");
            effect = null;
        }
        _effects[clip] = effect;
        return effect;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Instance?.Dispose();
        _voices.Clear();
        foreach (var e in _effects.Values) e?.Dispose();
        _effects.Clear();
    }
}
