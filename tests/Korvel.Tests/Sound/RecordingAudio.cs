using Korvel.Engine;

namespace Korvel.Tests.Sound;

/// <summary>An audio device that writes down what it is asked to play; installed for one test, then removed.</summary>
internal sealed class RecordingAudio : IAudioDevice, IDisposable
{
    private readonly IAudioDevice? _before = AudioOutput.Device;
    public readonly List<(string Clip, float Volume, float Pitch)> OneShots = new();

    public RecordingAudio() => AudioOutput.Device = this;

    public void Update(IReadOnlyList<AudioSource> sources, IReadOnlyList<OneShot> oneShots)
    {
        foreach (var s in oneShots) OneShots.Add((s.Clip.Name, s.Volume, s.Pitch));
    }

    public void Dispose() => AudioOutput.Device = _before;
}
