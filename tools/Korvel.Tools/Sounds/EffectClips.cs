/*
 * Synthesises the one-shot effects as float samples. All pairs each output name with a maker that
 * runs only when its delegate is invoked. A maker allocates a Track with a length in seconds, adds
 * Tone and Noise layers to it, and ends with Finish, which scales the mix to a peak. Layer gains
 * therefore matter only relative to each other, while the Finish argument sets how loud one clip
 * is against the next. Makers share nothing but the read-only partial tables, and noise seeds are
 * fixed, so they can run in any order and give the same samples each time.
 */
using static Korvel.Tools.Sounds.Dsp;

namespace Korvel.Tools.Sounds;

/// <summary>The game's sound effects, each drawn on a fresh track; file names are those of the "sound" table.</summary>
public static class EffectClips
{
    // Bell-like partials (a struck bar), a soft square (odd harmonics) and a plain sine.
    private static readonly (double, double)[] Bell = [(1, 1), (2.76, 0.28), (5.4, 0.08)];
    /// <summary>
    /// Pairs are (ratio to the fundamental, gain): at 659 Hz this adds 1977 Hz at 0.22 and 3295 Hz
    /// at 0.07.
    /// </summary>
    private static readonly (double, double)[] Soft = [(1, 1), (3, 0.22), (5, 0.07)];
    private static readonly (double, double)[] Pure = [(1, 1)];

    /// <summary>
    /// SoundGenerator appends ".wav" to each name and writes the clips in turn, so names must stay
    /// unique or a later clip overwrites an earlier one.
    /// </summary>
    public static IEnumerable<(string File, Func<float[]> Make)> All() =>
    [
        ("kvr_hit_pop", Pop),
        ("kvr_hit_stick", Stick),
        ("kvr_shoot", Shoot),
        ("kvr_swap", Swap),
        ("kvr_score", Score),
        ("kvr_five_left", FiveLeft),
        ("kvr_pick_booster", PickBooster),
        ("kvr_booster_in", BoosterIn),
        ("kvr_lightning", Lightning),
        ("kvr_bomb", Bomb),
        ("kvr_fireball", Fireball),
        ("kvr_revive", Revive),
        ("kvr_win", Win),
        ("kvr_win_bonus", WinBonus),
        ("kvr_game_over", GameOver),
        ("kvr_result_panel", ResultPanel),
        ("kvr_star1", () => Star(88)),
        ("kvr_star2", () => Star(91)),
        ("kvr_star3", () => Star(96)),
        ("kvr_reward", Reward),
        ("common_start", Start),
        ("common_fail", Fail),
        ("common_coin", Coin),
        ("common_click", Click),
        ("common_countdown", Countdown),
        ("common_good", () => Praise([79, 84], 0.5)),
        ("common_great", () => Praise([76, 79, 84], 0.6)),
        ("common_perfect", () => Praise([72, 76, 79, 84], 0.75)),
        ("common_fantastic", () => Praise([72, 76, 79, 84, 88], 0.95)),
    ];

    /// <summary>A bubble popping: a quick upward "bloop" with a tiny click on the burst.</summary>
    private static float[] Pop()
    {
        var t = new Track(0.16);
        // Pitch starts at 480 Hz and closes in on 1260 Hz; after one 12 ms time constant it is at
        // 480 + 780 × 0.632, about 973 Hz.
        t.Tone(0, 0.16, s => 480 + 780 * (1 - Exp(-s / 0.012)), Env.Pluck(0.002, 0.035), (1, 1), (2, 0.25));
        // Track.Noise caps the filter centre at Rate / 6 = 3675 Hz, so higher values given here
        // act as 3675.
        t.Noise(0, 0.012, Env.Pluck(0.0005, 0.003), _ => 4500, 1.2, 11);
        return t.Finish(0.5);
    }

    /// <summary>A shot sticking without a match: a soft, low knock.</summary>
    private static float[] Stick()
    {
        var t = new Track(0.11);
        t.Tone(0, 0.11, s => 230 + 120 * Exp(-s / 0.01), Env.Pluck(0.002, 0.028), (1, 1), (2.3, 0.2));
        t.Noise(0, 0.02, Env.Pluck(0.0008, 0.005), _ => 1600, 1.5, 12);
        return t.Finish(0.5);
    }

    /// <summary>The launch: a short rising then falling whoosh.</summary>
    private static float[] Shoot()
    {
        var t = new Track(0.2);
        // The centre follows a stretched hump: s × 0.8 reaches the hump's middle at 0.125 s, so
        // brightness peaks at 2100 Hz just after loudness peaks at 0.1 s, then drops to about 1050
        // Hz by the end.
        t.Noise(0, 0.2, Env.Hump(0.2), s => 500 + 1600 * Env.Hump(0.2)(s * 0.8), 1.6, 21);
        t.Tone(0, 0.12, s => 180 + 1400 * s, Env.Pluck(0.004, 0.03), Pure);
        return t.Finish(0.6);
    }

    private static float[] Swap()
    {
        var t = new Track(0.15);
        t.Noise(0, 0.15, Env.Hump(0.15), s => 1800 + 6000 * s, 3, 22);
        t.Tone(0.0, 0.06, 880, Env.Pluck(0.002, 0.02), Soft);
        // Starts 10 ms before the first tone ends, so no gap opens between the two pitches.
        t.Tone(0.05, 0.09, 1175, Env.Pluck(0.002, 0.025), Soft);
        return t.Finish(0.55);
    }

    /// <summary>A falling bubble scoring at the bottom: a bright plink.</summary>
    private static float[] Score()
    {
        var t = new Track(0.22);
        t.Tone(0, 0.22, 1568, Env.Pluck(0.002, 0.06), Bell);
        return t.Finish(0.45);
    }

    private static float[] FiveLeft()
    {
        var t = new Track(0.42);
        // Swell's three times add up to the tone's 0.13 s, so the release reaches zero as the tone
        // stops; change them together, or Track's 4 ms end fade cuts the sound short.
        t.Tone(0, 0.13, 659, Env.Swell(0.005, 0.09, 0.035), Soft);
        t.Tone(0.2, 0.2, 659, Env.Swell(0.005, 0.12, 0.07), Soft);
        return t.Finish(0.42);
    }

    private static float[] PickBooster()
    {
        var t = new Track(0.4);
        // Exponential growth rises by equal musical steps in equal times: 500 × e^1.1 is about
        // 1500 Hz at 0.22 s, just under the 1568 Hz bell that takes over.
        t.Tone(0, 0.22, s => 500 * Exp(s * 5), Env.Swell(0.01, 0.15, 0.06), Soft);
        t.Tone(0.18, 0.22, Midi(91), Env.Pluck(0.002, 0.08), Bell);
        return t.Finish(0.6);
    }

    private static float[] BoosterIn()
    {
        var t = new Track(0.6);
        t.Noise(0, 0.3, Env.Hump(0.3), s => 600 + 5000 * s, 2, 23);
        // Each duration is 0.6 - at, so the staggered notes all ring to the end of the track.
        foreach (var (at, note) in new[] { (0.2, 84), (0.24, 88), (0.28, 91) })
            t.Tone(at, 0.6 - at, Midi(note), Env.Pluck(0.003, 0.12), Bell);
        return t.Finish(0.65);
    }

    /// <summary>An electric zap: a buzzing low tone broken up by crackles.</summary>
    private static float[] Lightning()
    {
        var t = new Track(0.6);
        var jitter = new Noise(31);
        // Tone asks for the frequency at every sample, so the random values are drawn beforehand
        // and each is held for 10 ms; 0.6 s uses entries 0 to 59.
        var wobble = new double[64];
        for (var i = 0; i < wobble.Length; i++) wobble[i] = jitter.Next();
        t.Tone(0, 0.6, s => 85 + 30 * wobble[(int)(s * 100) % wobble.Length], Env.Pluck(0.003, 0.18),
            (1, 1), (2, 0.5), (3, 0.33), (4, 0.25), (5, 0.2), (6, 0.16), (7, 0.14));
        // Each crackle gets its own seed, 40 to 46, since one shared seed would repeat the same
        // noise seven times.
        for (var k = 0; k < 7; k++)
            t.Noise(0.02 + k * 0.075, 0.05, Env.Pluck(0.001, 0.012), _ => 3500 + 900 * k, 1.3, 40u + (uint)k);
        return t.Finish(0.65);
    }

    /// <summary>A bomb: a deep falling boom with a burst of rumble.</summary>
    private static float[] Bomb()
    {
        var t = new Track(0.9);
        t.Tone(0, 0.9, s => 45 + 90 * Exp(-s / 0.08), Env.Pluck(0.003, 0.28), (1, 1), (2, 0.5), (3, 0.3), (4, 0.15));
        // With band off the low-pass output is used, keeping the deep rumble while the cutoff
        // falls from 2100 towards 300 Hz.
        t.Noise(0, 0.6, Env.Pluck(0.002, 0.12), s => 300 + 1800 * Exp(-s / 0.05), 0.8, 51, band: false);
        // The crack on top: small speakers play little of the boom itself.
        t.Noise(0, 0.25, Env.Pluck(0.001, 0.04), _ => 1400, 0.7, 52);
        // Saturation must come before Finish, because its strength depends on the raw mix level: a
        // sample of 1 becomes 0.92 and a sample of 2 becomes 0.997, which thickens the boom with
        // overtones.
        for (var i = 0; i < t.Length; i++) t.S[i] = Tanh(t.S[i] * 1.6);
        return t.Finish(0.75);
    }

    /// <summary>The fire ball burning through: a rising roar.</summary>
    private static float[] Fireball()
    {
        var t = new Track(0.55);
        t.Noise(0, 0.55, Env.Swell(0.05, 0.25, 0.25), s => 400 + 3500 * s, 0.9, 61, band: false);
        t.Tone(0, 0.5, s => 140 + 260 * s, Env.Swell(0.04, 0.2, 0.26), Soft);
        return t.Finish(0.6);
    }

    /// <summary>Back in the game: a harp running up.</summary>
    private static float[] Revive()
    {
        var t = new Track(0.9);
        int[] notes = [72, 74, 76, 79, 81, 84, 88];
        for (var i = 0; i < notes.Length; i++) t.Tone(i * 0.065, 0.9 - i * 0.065, Midi(notes[i]), Env.Pluck(0.003, 0.18), Bell);
        return t.Finish(0.65);
    }

    /// <summary>The level cleared: a short fanfare ending on a bright held chord.</summary>
    private static float[] Win()
    {
        var t = new Track(1.5);
        int[] run = [72, 76, 79];
        // Notes start 0.11 s apart but last 0.16 s, so each overlaps the next and the last one
        // reaches into the chord at 0.36 s.
        for (var i = 0; i < run.Length; i++) t.Tone(i * 0.11, 0.16, Midi(run[i]), Env.Swell(0.006, 0.1, 0.05), Soft);
        // Vibrato moves each chord note by 0.4% either way, 5.5 times a second.
        foreach (var note in new[] { 72, 76, 79, 84 })
            t.Tone(0.36, 1.14, s => Midi(note) * (1 + 0.004 * SinCycles(s * 5.5)), Env.Swell(0.02, 0.5, 0.6), Soft);
        t.Tone(0.36, 1.14, Midi(96), Env.Pluck(0.003, 0.3), Bell);
        return t.Finish(0.65);
    }

    private static float[] WinBonus()
    {
        var t = new Track(0.25);
        // Starts 6% sharp, about one semitone, and settles within a few hundredths of a second,
        // giving the attack a chirp.
        t.Tone(0, 0.25, s => Midi(88) * (1 + 0.06 * Exp(-s / 0.01)), Env.Pluck(0.002, 0.07), Bell);
        return t.Finish(0.5);
    }

    /// <summary>Out of shots: a falling, wavering line.</summary>
    private static float[] GameOver()
    {
        var t = new Track(1.35);
        int[] notes = [67, 66, 65];
        (double, double)[] brass = [(1, 1), (2, 0.45), (3, 0.25), (4, 0.12)];
        for (var i = 0; i < notes.Length; i++) t.Tone(i * 0.25, 0.26, Midi(notes[i]), Env.Swell(0.02, 0.18, 0.06), brass);
        // Enters as the third note fades, with a wobble three times as deep as the one in Win.
        t.Tone(0.75, 0.6, s => Midi(64) * (1 + 0.012 * SinCycles(s * 6)), Env.Swell(0.02, 0.3, 0.28), brass);
        return t.Finish(0.5);
    }

    private static float[] ResultPanel()
    {
        var t = new Track(0.65);
        t.Noise(0, 0.3, Env.Hump(0.3), s => 500 + 2500 * s, 2, 71);
        foreach (var note in new[] { 60, 67, 72 }) t.Tone(0.1, 0.55, Midi(note), Env.Swell(0.12, 0.1, 0.33), Soft);
        return t.Finish(0.55);
    }

    /// <summary>A star earned: a bell at <paramref name="note"/> with a few sparkles above it.</summary>
    private static float[] Star(int note)
    {
        var t = new Track(0.75);
        t.Tone(0, 0.75, Midi(note), Env.Pluck(0.002, 0.22), Bell);
        // Seeding with the note gives each star its own sparkle pattern, the same on every run.
        var sparkle = new Noise((uint)note);
        for (var k = 0; k < 5; k++)
        {
            var at = 0.05 + k * 0.07;
            // The random part truncates to 0 to 6 semitones, so Star(88) places its sparkles
            // between notes 100 and 106.
            t.Tone(at, 0.15, Midi(note + 12 + (int)(Math.Abs(sparkle.Next()) * 7)), Env.Pluck(0.001, 0.03), (1, 0.35));
        }
        return t.Finish(0.6);
    }

    private static float[] Reward()
    {
        var t = new Track(0.9);
        int[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++) t.Tone(i * 0.055, 0.9 - i * 0.055, Midi(notes[i]), Env.Pluck(0.002, 0.16), Bell);
        t.Noise(0, 0.5, Env.Hump(0.5), _ => 7000, 4, 81);
        return t.Finish(0.6);
    }

    private static float[] Start()
    {
        var t = new Track(0.7);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++) t.Tone(i * 0.09, 0.7 - i * 0.09, Midi(notes[i]), Env.Pluck(0.003, 0.16), Bell);
        return t.Finish(0.6);
    }

    private static float[] Fail()
    {
        var t = new Track(0.9);
        t.Tone(0, 0.3, Midi(64), Env.Swell(0.01, 0.2, 0.08), Soft);
        // The pitch sags by 3% per second, about 1.9% over 0.62 s, or a third of a semitone.
        t.Tone(0.28, 0.62, s => Midi(60) * (1 - 0.03 * s), Env.Swell(0.01, 0.25, 0.35), Soft);
        return t.Finish(0.42);
    }

    /// <summary>A coin: the classic two-step ding.</summary>
    private static float[] Coin()
    {
        var t = new Track(0.38);
        t.Tone(0, 0.075, 988, Env.Swell(0.002, 0.06, 0.01), Soft);
        t.Tone(0.07, 0.31, 1319, Env.Pluck(0.002, 0.1), Soft);
        return t.Finish(0.5);
    }

    private static float[] Click()
    {
        var t = new Track(0.05);
        t.Tone(0, 0.05, 1800, Env.Pluck(0.001, 0.008), Pure);
        t.Noise(0, 0.01, Env.Pluck(0.0005, 0.002), _ => 3000, 1, 91);
        return t.Finish(0.45);
    }

    /// <summary>The countdown: a dry wooden tick.</summary>
    private static float[] Countdown()
    {
        var t = new Track(0.12);
        t.Tone(0, 0.12, 1000, Env.Pluck(0.001, 0.022), (1, 1), (2.7, 0.35));
        return t.Finish(0.55);
    }

    /// <summary>Praise for a big shot: a quick rising run, longer and brighter the better the shot.</summary>
    private static float[] Praise(int[] notes, double length)
    {
        var t = new Track(length);
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes enter 75 ms apart and run to the clip's end, so length must exceed the last
            // start: five notes need more than 0.3 s. Only the last gets the long decay, leaving
            // it ringing alone.
            var at = i * 0.075;
            var last = i == notes.Length - 1;
            t.Tone(at, length - at, Midi(notes[i]), Env.Pluck(0.003, last ? 0.2 : 0.08), Bell);
        }
        return t.Finish(0.6);
    }
}
