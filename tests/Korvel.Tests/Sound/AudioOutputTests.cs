/*
 * Checks that a failing audio device is dropped, and how long a player counts as playing. Both
 * tests step a headless game by frames. The output device is static state, so the first test puts
 * the old one back even when an assert fails.
 */
using Korvel.Engine;

namespace Korvel.Tests.Sound;

public class AudioOutputTests
{
    private sealed class Broken : IAudioDevice
    {
        public int Calls;
        public void Update(IReadOnlyList<AudioSource> sources, IReadOnlyList<OneShot> oneShots)
        {
            Calls++;
            throw new InvalidOperationException("device unplugged");
        }
    }

    /// <summary>
    /// Makes a silent clip. The cast cuts off part samples: 0.25 s times 22050 is 5512.5, so 5512
    /// samples, a little under 0.25 s. That is why the length is compared to three decimals only.
    /// </summary>
    private static AudioClip Clip(double seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        return new AudioClip("c", Korvel.Tools.Sounds.WaveFile.Encode(samples, 22050));
    }

    [Fact]
    public void A_device_that_fails_is_dropped_once_and_the_game_runs_on_silently()
    {
        using var game = KorvelHeadless.Boot();
        var before = AudioOutput.Device;
        var broken = new Broken();
        var warnings = new List<string>();
        Log.MessageReceived += (message, _, _) => warnings.Add(message);
        try
        {
            AudioOutput.Device = broken;
            AudioOutput.PlayOneShot(Clip(0.1));
            game.RunFrames(5);
            // Five frames ran but the device was called once, since the first throw removed it.
            Assert.Equal(1, broken.Calls);
            Assert.Null(AudioOutput.Device);
            Assert.Contains(warnings, l => l.Contains("device unplugged"));
        }
        finally
        {
            AudioOutput.Device = before;
        }
    }

    [Fact]
    public void A_clip_played_once_ends_after_its_length_and_a_looping_one_plays_until_stopped()
    {
        using var game = KorvelHeadless.Boot();
        var host = new SceneObject("players");
        var once = host.AddComponent<AudioSource>();
        var loop = host.AddComponent<AudioSource>();
        once.Clip = Clip(0.25);
        loop.Clip = Clip(0.25);
        loop.Loop = true;
        Assert.Equal(0.25, once.Clip.Length, 3);
        once.Play();
        loop.Play();
        // The clip must end between frame 10 and frame 20; at 60 frames a second those fall at
        // about 0.17 s and 0.33 s.
        game.RunFrames(10);
        Assert.True(once.IsPlaying);
        game.RunFrames(10);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        // Nothing to play: not playing.
        loop.Clip = null;
        loop.Play();
        Assert.False(loop.IsPlaying);
    }
}
