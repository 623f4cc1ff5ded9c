/*
 * Checks the game's sounds from three sides: the committed files equal the generator's output, the
 * clip names in the source have rows in the sound table whose clips load within set limits, and
 * the music loop joins end to start without a click, kink or dip. The first test compares files on
 * disk, the second needs a booted game for the table, and the third works on the generated samples
 * alone.
 */
using System.Text.RegularExpressions;
using Korvel.Engine;
using Korvel.Tools.Sounds;

namespace Korvel.Tests.Sound;

public class SoundClipTests
{
    private static string SoundDir => Path.Combine(RepoPaths.Game, "resources", "Sound");

    [Fact]
    public void Generator_reproduces_the_committed_clips_byte_for_byte()
    {
        using var temp = new TempDir();
        var written = SoundGenerator.Generate(temp.Path);
        Assert.Equal(SoundGenerator.Clips().Count(), written.Count);
        foreach (var path in written)
        {
            var committed = Path.Combine(SoundDir, Path.GetFileName(path));
            Assert.True(File.Exists(committed), $"{committed} missing; run the sounds command");
            Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(path)),
                $"{Path.GetFileName(path)} differs from the generator; run the sounds command");
        }
        // The loop above finds missing and changed files; this finds the opposite case, a file in
        // the folder that the generator did not write.
        var extra = Directory.GetFiles(SoundDir).Select(Path.GetFileName).Except(written.Select(Path.GetFileName));
        Assert.Empty(extra);
    }

    [Fact]
    public void Every_clip_the_game_names_is_in_the_table_and_every_row_loads_as_a_short_mono_clip()
    {
        using var game = KorvelHeadless.Boot();
        // Clip names are written out where they are played: find every one in the game's code.
        var named = Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "\"((?:通用|KVR)-[^\"]+)\"").Select(m => m.Groups[1].Value))
            .Distinct();
        // A quoted string counts as a clip name when it starts with one of the two prefixes and a
        // hyphen, so a clip named in any other way is not checked here.
        foreach (var name in named) Assert.True(SoundManager.FindByName(name) != null, $"no row for \"{name}\" in the sound table");

        long total = 0;
        foreach (var row in SoundManager.GetDatas()!)
        {
            var clip = SoundManager.ClipOf(row);
            Assert.True(clip != null, $"\"{row.Name}\": {row.URL} does not load");
            var samples = WaveFile.Decode(clip.Data, out var rate);
            Assert.Equal(Track.Rate, rate);
            Assert.Equal(1, BitConverter.ToInt16(clip.Data, 22)); // mono
            // The music may last 40 s and any other clip 2 s; the lower limit catches a clip that
            // is all but empty.
            Assert.InRange(clip.Length, 0.03, row.Name == SoundMgr.BgMusic ? 40 : 2);
            Assert.True(samples.Max(Math.Abs) > 0.3f, $"\"{row.Name}\" is nearly silent");
            total += clip.Data.Length;
        }
        Assert.True(total < 4_000_000, $"{total} bytes of sound");
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_music_loop_joins_its_end_to_its_start_without_a_click_or_a_gap()
    {
        var s = MusicLoop.Make();
        Assert.InRange(s.Length / (double)Track.Rate, 20, 40);
        var steps = new float[s.Length];
        // The index wraps: for the last i, (i + 1) % s.Length is 0, so steps[^1] is the jump from
        // the last sample back to the first.
        for (var i = 0; i < s.Length; i++) steps[i] = Math.Abs(s[(i + 1) % s.Length] - s[i]);
        var join = steps[^1];
        // Sorted by size, the step that about 99 in 100 do not exceed. The join is measured
        // against the music itself, not a fixed number.
        var typical = steps.Order().ElementAt((int)(s.Length * 0.99));
        // A click is a step far larger than the music makes anywhere else.
        Assert.True(join <= typical, $"step at the join {join}, 99th percentile {typical}");
        // The slope carries on too: a kink at the join is heard as a tick.
        var bend = Math.Abs((s[0] - s[^1]) - (s[^1] - s[^2]));
        // The same change of slope inside the loop, for samples 1 to s.Length - 2 so that both
        // neighbours exist.
        var bends = Enumerable.Range(1, s.Length - 2).Select(i => Math.Abs((s[i + 1] - s[i]) - (s[i] - s[i - 1]))).Order().ElementAt((int)(s.Length * 0.99));
        Assert.True(bend <= bends, $"bend at the join {bend}, 99th percentile {bends}");
        // No fade: around the join it is as loud as the loop usually is.
        double Rms(int from, int n) => Math.Sqrt(Enumerable.Range(from, n).Average(i => (double)s[(i + s.Length) % s.Length] * s[(i + s.Length) % s.Length]));
        // A tenth of a second of samples.
        var window = Track.Rate / 10;
        var median = Enumerable.Range(0, s.Length / window).Select(k => Rms(k * window, window)).Order().ElementAt(s.Length / window / 2);
        // The window starts half its length before sample 0, so half of it is the loop's end. Rms
        // adds s.Length before taking the remainder, which turns index -1 into the last sample.
        Assert.True(Rms(-window / 2, window) > 0.5 * median, $"join {Rms(-window / 2, window)}, median {median}");
    }
}
