/*
 * Runs the game in a child process whose sound goes to a wave file, then compares that recording
 * with the times the child logged for its sounds. RunChild starts the process and waits for it,
 * ReadWave decodes the recording, and FirstSound, Rms and Peak measure it. The log and the
 * recording count time from different moments, so an offset taken from the first audible sound
 * must be added to each logged time before it is measured.
 */
using System.Diagnostics;
using System.Globalization;
using Korvel.Engine;
using Korvel.Tests.Desktop;

namespace Korvel.Tests.Sound;

/// <summary>
/// What the window really plays, captured by OpenAL Soft's wave-file driver in a child process
/// (see <see cref="ShotCapture"/>): one shot that pops a group in the try-out, music off.
/// </summary>
public class WaveCaptureTests : IClassFixture<XvfbFixture>
{
    private readonly XvfbFixture _x;

    public WaveCaptureTests(XvfbFixture x) => _x = x;

    [XvfbFact]
    public void A_shot_that_pops_a_group_is_heard_well_above_the_silence_before_it_and_music_switched_on_is_heard()
    {
        Assert.True(_x.Display != null, _x.Problem);
        using var dir = new TempDir();
        var wav = dir.File("capture.wav");
        var conf = dir.File("alsoft.conf");
        // ReadWave insists on 16-bit samples, so the sample type here and the check there must
        // change together.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency=22050\nchannels=mono\nsample-type=int16\n[wave]\nfile={wav}\n");
        RunChild(dir.Path, conf);

        // Each line is a clip name, a space and a time in seconds. The invariant culture keeps the
        // decimal point readable under any locale.
        var sounds = File.ReadAllLines(dir.File("sounds.txt")).Select(l => l.Split(' '))
            .Select(p => (Clip: p[0], At: double.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
        Assert.True(sounds.Count > 0 && sounds[0].Clip != "no-device", "no audio device in the child: " + string.Join("; ", sounds));
        var shot = sounds.First(s => s.Clip == "Sound/kvr_shoot");
        // With no match the default tuple has a null Clip, so the next check can fail with the
        // list of sounds instead of an exception.
        var pop = sounds.FirstOrDefault(s => s.Clip == "Sound/kvr_hit_pop");
        Assert.True(pop.Clip != null, "the shot popped nothing: " + string.Join("; ", sounds.Select(s => s.Clip)));
        // The pop's window must hold the pop alone: the launch whoosh is over by then.
        var whoosh = new AudioClip("shoot", File.ReadAllBytes(Path.Combine(Resources.DefaultRoot, "Sound", "kvr_shoot.wav"))).Length;
        // The pop window opens 0.02 s before the pop, so the 0.05 s margin leaves 0.03 s clear
        // after the whoosh.
        Assert.True(pop.At - shot.At > whoosh + 0.05, $"pop {pop.At - shot.At:F3} s after the launch, whoosh {whoosh:F3} s");

        var (samples, rate) = ReadWave(wav);
        // The capture starts when the device opens, not at the game's clock: the first sound lines them up.
        var onset = FirstSound(samples, rate);
        // A wholly silent capture gives NaN, and NaN > 0.1 is false, so it fails here too.
        Assert.True(onset > 0.1, $"sound from {onset:F3} s: the capture should begin in silence (music off)");
        // With sound from 1.5 s in the capture and a first logged effect at 4.0 s, the offset is
        // -2.5 s, and a pop logged at 5.0 s is looked for at 2.5 s.
        var offset = onset - sounds.First(s => s.Clip.StartsWith("Sound/", StringComparison.Ordinal)).At;
        // The floor ends 50 ms before the onset to keep the first sound out. The onset check above
        // guarantees that this range is not empty.
        var floor = Rms(samples, rate, 0.02, onset - 0.05);
        var popAt = pop.At + offset;
        var popRms = Rms(samples, rate, popAt - 0.02, popAt + 0.1);
        var popPeak = Peak(samples, rate, popAt - 0.02, popAt + 0.1);
        var message = $"floor {Db(floor):F1} dB, pop window {Db(popRms):F1} dB RMS, {Db(popPeak):F1} dB peak at {popAt:F3} s of {samples.Length / (double)rate:F2} s";
        // A factor of 100 is 40 dB. Perfect digital silence counts as 1e-5, so the ratio then asks
        // for only 0.001 and the fixed 0.02 decides.
        Assert.True(popRms > 0.02 && popRms > 100 * Math.Max(floor, 1e-5), message);
        Assert.True(popPeak > 0.1, message);

        // The music was running at volume 0 and is heard once switched on, with no effect beside it.
        var musicOn = sounds.Single(s => s.Clip == "music-on").At;
        // The quiet span covers both music windows below and begins 0.3 s before the first,
        // leaving room for an earlier effect to fade.
        Assert.DoesNotContain(sounds, s => s.Clip.StartsWith("Sound/", StringComparison.Ordinal) && s.At > musicOn - 0.7 && s.At < musicOn + 0.45);
        Assert.True(Rms(samples, rate, musicOn - 0.4 + offset, musicOn - 0.1 + offset) < 0.001, "music heard while switched off");
        var music = Rms(samples, rate, musicOn + offset + 0.15, musicOn + offset + 0.45);
        Assert.True(music > 0.01, $"music {Db(music):F1} dB after switching it on");
    }

    private void RunChild(string folder, string conf)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The dotnet host runs the assembly that holds ShotCapture, with the command and the
        // output folder as its arguments.
        psi.ArgumentList.Add(typeof(ShotCapture).Assembly.Location);
        psi.ArgumentList.Add(ShotCapture.Command);
        psi.ArgumentList.Add(folder);
        _x.Apply(psi);
        psi.Environment["ALSOFT_CONF"] = conf;
        psi.Environment["ALSOFT_DRIVERS"] = "wave";
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full pipe would block the child until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the capture run did not finish in 90 s");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stdout.Result}{stderr.Result}");
    }

    /// <summary>Mono samples in [-1, 1] of a 16-bit PCM file (plain or extensible header), and the rate.</summary>
    private static (float[] Samples, int Rate) ReadWave(string path)
    {
        var b = File.ReadAllBytes(path);
        int rate = 0, channels = 1, bits = 0;
        // Chunks start after the 12-byte RIFF header, each with a 4-byte id and a 4-byte size.
        for (var pos = 12; pos + 8 <= b.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ")
            {
                // Offsets count from the chunk's id, so 8 bytes of header come before the channel
                // count at 2, the rate at 4 and the bit depth at 14 of the format body.
                channels = BitConverter.ToInt16(b, pos + 10);
                rate = BitConverter.ToInt32(b, pos + 12);
                bits = BitConverter.ToInt16(b, pos + 22);
            }
            else if (id == "data")
            {
                // The bit depth starts at 0, so a data chunk that comes before the format chunk
                // fails here.
                Assert.Equal(16, bits);
                // A writer stopped early leaves the size unset: take what is there.
                var n = (size > 0 && pos + 8 + size <= b.Length ? size : b.Length - pos - 8) / 2 / channels;
                var s = new float[n];
                // Only the first channel is kept. Dividing by 32768 maps -32768 to exactly -1 and
                // 32767 to just below 1.
                for (var i = 0; i < n; i++) s[i] = BitConverter.ToInt16(b, pos + 8 + 2 * i * channels) / 32768f;
                return (s, rate);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14. A
            // negative size counts as 0, so the loop still moves forward.
            pos += 8 + Math.Max(0, size) + (size & 1);
        }
        throw new Xunit.Sdk.XunitException("no samples in the capture");
    }

    /// <summary>
    /// Gives the start of the first 5 ms window louder than 0.001 RMS, so the result is exact only
    /// to that step. At 22050 Hz a window is 110 samples.
    /// </summary>
    private static double FirstSound(float[] s, int rate)
    {
        var window = rate / 200;
        for (var i = 0; i + window <= s.Length; i += window)
            if (Rms(s, i, window) > 0.001) return (double)i / rate;
        return double.NaN;
    }

    private static double Rms(float[] s, int rate, double from, double to)
    {
        int a = Math.Max(0, (int)(from * rate)), b = Math.Min(s.Length, (int)(to * rate));
        // A range that is empty or lies outside the recording reads as silence.
        return b > a ? Rms(s, a, b - a) : 0;
    }

    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (var i = start; i < start + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    private static double Peak(float[] s, int rate, double from, double to)
    {
        int a = Math.Max(0, (int)(from * rate)), b = Math.Min(s.Length, (int)(to * rate));
        var m = 0.0;
        for (var i = a; i < b; i++) m = Math.Max(m, Math.Abs(s[i]));
        return m;
    }

    /// <summary>
    /// Full scale is 0 dB. The lower limit keeps the logarithm finite, so silence reads -180 dB.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));
}
