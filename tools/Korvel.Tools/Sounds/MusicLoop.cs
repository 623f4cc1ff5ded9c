using static Korvel.Tools.Sounds.Dsp;

namespace Korvel.Tools.Sounds;

/// <summary>
/// The background music: eight calm bars at 80 beats a minute (24 s) of a soft pad, a low bass and
/// a kalimba-like arpeggio with an echo, drawn on a circular track so the end runs into the start.
/// </summary>
public static class MusicLoop
{
    public const double Beat = 0.75;
    public const int Bars = 8;
    public const double Seconds = Bars * 4 * Beat;

    // Two bars per chord: C maj7, A min7, F maj7, G6; low voicing for the pad, high for the arpeggio.
    private static readonly int[][] Pad = [[48, 55, 64, 71], [45, 52, 60, 67], [41, 48, 57, 64], [43, 50, 59, 64]];
    private static readonly int[][] Arp = [[72, 76, 79, 83], [69, 72, 76, 79], [65, 69, 72, 76], [67, 71, 74, 76]];
    private static readonly int[] Roots = [36, 33, 29, 31];
    private static readonly int[] Pattern = [0, 1, 2, 3, 2, 1, 2, 3];

    public static float[] Make()
    {
        var t = new Track(Seconds, circular: true);
        var chordLength = 2 * 4 * Beat;
        for (var c = 0; c < Pad.Length; c++)
        {
            var at = c * chordLength;
            for (var v = 0; v < Pad[c].Length; v++)
            {
                var hz = Midi(Pad[c][v]);
                // A slow, per-voice vibrato keeps the pad from sounding static.
                var rate = 0.23 + 0.07 * v;
                t.Tone(at - 0.4, chordLength + 1.6, s => hz * (1 + 0.0025 * SinCycles(s * rate)), Env.Swell(1.4, chordLength - 1.2, 1.8),
                    (1, 0.16), (2, 0.03), (3, 0.012));
            }
            for (var b = 0; b < 4; b++)
                t.Tone(at + b * 2 * Beat, 1.45, Midi(Roots[c]), Env.Pluck(0.012, 0.55), (1, 0.32), (2, 0.08));
            for (var k = 0; k < 16; k++)
            {
                var note = Arp[c][Pattern[k % Pattern.Length]];
                // Off-beats a little softer, the first of each bar a little louder.
                var gain = k % 8 == 0 ? 0.2 : k % 2 == 0 ? 0.15 : 0.11;
                t.Tone(at + k * Beat / 2, 1.1, Midi(note), Env.Pluck(0.004, 0.28), (1, gain), (4, gain * 0.1));
            }
        }
        t.Echo(Beat * 0.75, 0.32, 0.3);
        return t.Finish(0.7);
    }
}
