
namespace Tunedrift.MyMusic;

/// <summary>
/// Songs made in code with known beats, for the beat benchmark: a small drum kit, a bass and chords playing
/// the rhythms that trouble beat trackers (swing, a change of tempo, a silence, 3/4, slow and fast tempi).
/// </summary>
public static class SyntheticSongs
{
    public const int Rate = 44100;

    public static SyntheticSong[] All(int seed = 5) =>
    [
        Swing(seed),
        TempoChange(seed),
        SilenceGap(seed),
        Waltz(seed),
        Slow(seed),
        Fast(seed),
        Dotted(seed),
        OffBeats(seed),
        ShortBreak(seed),
        Flams(seed),
    ];

    /// <summary>120 BPM swing: ride on the beat and louder on the swung off-beat two thirds on, walking bass on the beats.</summary>
    public static SyntheticSong Swing(int seed)
    {
        var kit = new SynthKit(70, seed);
        var (beats, downbeats) = kit.Beats(120, 1.0, 68, 4);
        var chords = new[] { 98.0, 130.8, 110.0, 146.8 };
        for (var i = 0; i < beats.Length; i++)
        {
            var b = beats[i];
            var p = 0.5;
            kit.Hat(b, 0.22f, 0.09);
            kit.Hat(b + 2 * p / 3, 0.4f, 0.06);
            kit.Bass(b, chords[i / 4 % 4] * (i % 2 == 0 ? 1 : 1.5), p * 0.9, 0.35f);
            if (i % 4 == 0)
            {
                kit.Kick(b, 0.55f);
                kit.Chord(b, chords[i / 4 % 4] * 2, 4 * p, 0.07f);
            }

            if (i % 2 == 1)
            {
                kit.Snare(b, 0.15f);
            }
        }

        return kit.Done("swing-120", beats, downbeats, [], 120);
    }

    /// <summary>A rock beat at 100 BPM for 15 bars, then at 130 BPM from the next bar on.</summary>
    public static SyntheticSong TempoChange(int seed)
    {
        var kit = new SynthKit(75, seed);
        var (b1, d1) = kit.Beats(100, 1.0, 35.9, 4);
        var start = b1[^1] + 0.6;
        var (b2, d2) = kit.Beats(130, start, 74 - start, 4);
        Rock(kit, b1, 0.6);
        Rock(kit, b2, 60.0 / 130);
        return kit.Done("tempo-change", [.. b1, .. b2], [.. d1, .. d2], [], 115);
    }

    /// <summary>120 BPM with ten seconds of silence in the middle, after which the beat comes back on another phase.</summary>
    public static SyntheticSong SilenceGap(int seed)
    {
        var kit = new SynthKit(75, seed);
        var (b1, d1) = kit.Beats(120, 1.0, 30, 4);
        var gapFrom = b1[^1] + 0.5;
        var gapTo = gapFrom + 10;
        var (b2, d2) = kit.Beats(120, gapTo + 0.23, 74 - gapTo - 0.23, 4);
        Rock(kit, b1, 0.5);
        Rock(kit, b2, 0.5);
        return kit.Done("silence-gap", [.. b1, .. b2], [.. d1, .. d2], [(gapFrom + 0.3, gapTo - 0.05)], 120);
    }

    /// <summary>A waltz at 144 BPM: bass and kick on one, chord stabs on two and three.</summary>
    public static SyntheticSong Waltz(int seed)
    {
        var kit = new SynthKit(70, seed);
        var (beats, downbeats) = kit.Beats(144, 1.0, 68, 3);
        var p = 60.0 / 144;
        var roots = new[] { 87.3, 130.8, 98.0, 116.5 };
        for (var i = 0; i < beats.Length; i++)
        {
            var b = beats[i];
            var root = roots[i / 3 % 4];
            kit.Hat(b + p / 2, 0.1f, 0.04);
            if (i % 3 == 0)
            {
                kit.Kick(b, 0.6f);
                kit.Bass(b, root, 2.5 * p, 0.45f);
            }
            else
            {
                kit.Chord(b, root * 3, 0.6 * p, 0.14f);
                kit.Hat(b, 0.16f, 0.05);
            }
        }

        return kit.Done("waltz-3/4", beats, downbeats, [], 144);
    }

    /// <summary>70 BPM: kick and bass on the beats, snare on two and four, sixteenth hats.</summary>
    public static SyntheticSong Slow(int seed)
    {
        var kit = new SynthKit(80, seed);
        var (beats, downbeats) = kit.Beats(70, 1.0, 78, 4);
        var p = 60.0 / 70;
        var roots = new[] { 73.4, 82.4, 65.4, 98.0 };
        for (var i = 0; i < beats.Length; i++)
        {
            var b = beats[i];
            kit.Kick(b, i % 2 == 0 ? 0.6f : 0.45f);
            kit.Bass(b, roots[i / 4 % 4], 0.8 * p, 0.3f);
            for (var s = 0; s < 4; s++)
            {
                kit.Hat(b + s * p / 4, s == 2 ? 0.16f : 0.1f, 0.04);
            }

            if (i % 2 == 1)
            {
                kit.Snare(b, 0.45f);
            }

            if (i % 4 == 0)
            {
                kit.Chord(b, roots[i / 4 % 4] * 4, 4 * p, 0.06f);
            }
        }

        return kit.Done("slow-70", beats, downbeats, [], 70);
    }

    /// <summary>174 BPM: a fast straight beat, kick on one and three, snare on two and four, bass on the beats.</summary>
    public static SyntheticSong Fast(int seed)
    {
        var kit = new SynthKit(70, seed);
        var (beats, downbeats) = kit.Beats(174, 1.0, 68, 4);
        Rock(kit, beats, 60.0 / 174);
        return kit.Done("fast-174", beats, downbeats, [], 174);
    }

    /// <summary>
    /// 96 BPM under a loud three-three-two figure of sixteenths (bass and chord stabs every three quarters of a
    /// beat, twice, then half a beat): the figure repeats at 3/4 and 3/2 of a beat, the kick, snare and hats
    /// keep the beat.
    /// </summary>
    public static SyntheticSong Dotted(int seed)
    {
        var kit = new SynthKit(70, seed);
        var (beats, downbeats) = kit.Beats(96, 1.0, 68, 4);
        var p = 60.0 / 96;
        var roots = new[] { 73.4, 87.3, 65.4, 98.0 };
        for (var i = 0; i < beats.Length; i++)
        {
            var b = beats[i];
            var root = roots[i / 4 % 4];
            kit.Hat(b, 0.12f, 0.04);
            kit.Hat(b + p / 2, 0.08f, 0.04);
            kit.Kick(b, i % 2 == 0 ? 0.45f : 0.35f);
            if (i % 2 == 1)
            {
                kit.Snare(b, 0.3f);
                continue;
            }

            // Sixteenths 0, 3 and 6 of each pair of beats.
            foreach (var sixteenth in new[] { 0, 3, 6 })
            {
                var at = b + sixteenth * p / 4;
                kit.Bass(at, root, 0.6 * p, 0.4f);
                kit.Chord(at, root * 4, 0.3 * p, 0.12f);
            }
        }

        return kit.Done("dotted-3+3+2", beats, downbeats, [], 96);
    }

    /// <summary>124 BPM with the off-beats loudest: an open hat and a chord stab between the beats, the kick alone on them.</summary>
    public static SyntheticSong OffBeats(int seed)
    {
        var kit = new SynthKit(70, seed);
        var (beats, downbeats) = kit.Beats(124, 1.0, 68, 4);
        var p = 60.0 / 124;
        var roots = new[] { 110.0, 98.0, 87.3, 98.0 };
        for (var i = 0; i < beats.Length; i++)
        {
            var b = beats[i];
            kit.Kick(b, 0.4f);
            kit.Hat(b + p / 2, 0.7f, 0.12);
            kit.Chord(b + p / 2, roots[i / 4 % 4] * 2, 0.25 * p, 0.5f);
        }

        return kit.Done("off-beat-stabs", beats, downbeats, [], 124);
    }

    /// <summary>
    /// 120 BPM: a rock beat, two seconds of silence, then even eighths of chords and hats with nothing to
    /// tell the beat from the off-beat but the beat that went before, which goes on through the break.
    /// </summary>
    public static SyntheticSong ShortBreak(int seed)
    {
        var kit = new SynthKit(70, seed);
        var (all, bars) = kit.Beats(120, 1.0, 68, 4);
        const double breakFrom = 31.0;
        const double breakTo = 33.0;
        var before = all.Where(b => b < breakFrom - 0.4).ToArray();
        var after = all.Where(b => b >= breakTo).ToArray();
        Rock(kit, before, 0.5);
        var roots = new[] { 196.0, 220.0, 174.6, 196.0 };
        for (var i = 0; i < after.Length; i++)
        {
            foreach (var half in new[] { 0, 1 })
            {
                var at = after[i] + half * 0.25;
                // The off-beats a shade louder: only the carried beat says where the beat is.
                kit.Chord(at, roots[i / 4 % 4], 0.2, half == 0 ? 0.2f : 0.205f);
                kit.Hat(at, half == 0 ? 0.12f : 0.125f, 0.04);
            }
        }

        var beats = before.Concat(after).ToArray();
        return kit.Done("short-break", beats, bars.Where(d => beats.Contains(d)).ToArray(), [(breakFrom - 0.1, breakTo - 0.05)], 120);
    }

    /// <summary>A rock beat at 85 BPM whose middle nine bars add a loud grace hit just before every beat: the beat stays where it was.</summary>
    public static SyntheticSong Flams(int seed)
    {
        var kit = new SynthKit(75, seed);
        var (beats, downbeats) = kit.Beats(85, 1.0, 73, 4);
        Rock(kit, beats, 60.0 / 85);
        for (var i = 32; i < 68; i++)
        {
            kit.Hat(beats[i] - 0.09, 0.45f, 0.05);
            kit.Snare(beats[i] - 0.09, 0.1f);
        }

        return kit.Done("flams", beats, downbeats, [], 85);
    }

    private static void Rock(SynthKit kit, double[] beats, double p)
    {
        var roots = new[] { 82.4, 110.0, 98.0, 73.4 };
        for (var i = 0; i < beats.Length; i++)
        {
            var b = beats[i];
            var root = roots[i / 4 % 4];
            kit.Hat(b, 0.15f, 0.04);
            kit.Hat(b + p / 2, 0.12f, 0.04);
            if (i % 2 == 0)
            {
                kit.Kick(b, 0.6f);
            }
            else
            {
                kit.Snare(b, 0.5f);
            }

            kit.Bass(b, root, 0.9 * p, i % 4 == 0 ? 0.35f : 0.25f);
            if (i % 4 == 0)
            {
                kit.Chord(b, root * 4, 4 * p, 0.08f);
            }
        }
    }
}
