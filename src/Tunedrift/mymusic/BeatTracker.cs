namespace Tunedrift.MyMusic;

/// <summary>
/// Beat tracking over the whole song at once, by dynamic programming: each hop's best score is its beat
/// salience plus the best earlier beat's score, less a penalty for a gap that differs from the local beat
/// period, and the beats are read back from the best end, so one chain decides every section's phase.
/// The salience is led by the rise of plain magnitudes (the loud sound: kick, bass, chords) with the log
/// flux and the low band beside it, and favours the start of a long–short pair, so a swung off-beat never
/// takes the beat. A chain whose every second beat is plainly weaker is halved (it tracked the eighths),
/// and one with the kick plainly between its beats moves onto the kick; a stretch drawn a little ahead of the
/// steady grid (by a grace note) and back goes back onto the grid. Silences cut the song into parts
/// tracked on their own and hold no beat; across a short one the beat keeps its phase unless the part after
/// it plainly has its own. Downbeats come from the accents of the bar (3 or 4 beats).
/// </summary>
public static class BeatTracker
{
    /// <summary>How much the low band (kick and bass) and the whole spectrum's flux count.</summary>
    private const double LowWeight = 0.25;

    private const double WholeWeight = 0.25;

    /// <summary>How much the rise of plain magnitudes counts: it follows the loud sound, where the beat is heard.</summary>
    private const double EnergyWeight = 1.0;

    private const double SwingWeight = 1.0;

    private const double Tightness = 3000.0;

    /// <summary>A part between silences shorter than this many beats gets no beats.</summary>
    private const double MinPartBeats = 4;

    public static BeatGrid Track(OnsetEnvelope envelope, double[] localPeriod)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        ArgumentNullException.ThrowIfNull(localPeriod);
        var n = envelope.Strength.Length;
        if (n == 0)
        {
            return BeatGrid.Empty;
        }

        var silent = SilenceMask.Of(envelope);
        var salience = Salience(envelope, silent);
        var beats = new List<int>();
        var downbeats = new List<bool>();
        var meters = new List<int>();
        var parts = Parts(silent, localPeriod);
        var tracked = new int[parts.Count][];
        for (var k = 0; k < parts.Count; k++)
        {
            var (from, to) = parts[k];
            var part = TrackPart(salience, localPeriod, from, to);
            part = WithoutSteps(salience, part);
            part = SlowerLevel(envelope, part);
            tracked[k] = OnTheKick(envelope, part, to);
        }

        CarryPhase(envelope, tracked, parts);
        foreach (var part in tracked)
        {
            if (part.Length == 0)
            {
                continue;
            }

            // A new tempo begins a new bar count.
            foreach (var run in SteadyRuns(part))
            {
                var (meter, first) = Bar.Find(envelope, run);
                for (var i = 0; i < run.Length; i++)
                {
                    beats.Add(run[i]);
                    downbeats.Add(((i - first) % meter + meter) % meter == 0);
                }

                meters.Add(meter);
            }
        }

        var beatsPerBar = meters.Count == 0 ? 4 : meters.GroupBy(m => m).MaxBy(g => g.Count())!.Key;
        return new BeatGrid
        {
            Times = beats.Select(envelope.TimeOf).ToArray(),
            Downbeats = downbeats.ToArray(),
            BeatsPerBar = beatsPerBar,
            Silent = silent,
            HopSeconds = envelope.HopSeconds,
            FirstFrameSeconds = envelope.FirstFrameSeconds,
        };
    }

    /// <summary>The whole-band and low-band flux, each standardised over the sounding hops; 0 in silence.</summary>
    internal static double[] Salience(OnsetEnvelope envelope, bool[] silent)
    {
        var whole = Standardised(envelope.Strength, silent);
        var low = Standardised(envelope.Low, silent);
        var energy = Standardised(envelope.Energy, silent);
        var n = whole.Length;
        var plain = new double[n];
        for (var t = 0; t < n; t++)
        {
            plain[t] = silent[t] ? 0 : WholeWeight * whole[t] + LowWeight * low[t] + EnergyWeight * energy[t];
        }

        return plain;
    }

    /// <summary>
    /// An onset followed by another two thirds of a beat later (and none a third later) starts a long–short
    /// pair and gains; one followed a third later loses. The cue never exceeds the hop's own onset, so it only
    /// chooses between onsets and never draws a beat onto nothing.
    /// </summary>
    private static double[] SwingCue(double[] plain, double[] localPeriod, int from, int to)
    {
        var cue = new double[to - from];
        for (var t = from; t < to; t++)
        {
            var own = Math.Max(0, plain[t]);
            if (own <= 0)
            {
                continue;
            }

            var p = localPeriod[t];
            var longShort = PositiveNear(plain, (int)Math.Round(t + 2 * p / 3), from, to);
            var shortLong = PositiveNear(plain, (int)Math.Round(t + p / 3), from, to);
            cue[t - from] = SwingWeight * Math.Clamp(longShort - shortLong, -own, own);
        }

        return cue;
    }

    private static double PositiveNear(double[] values, int at, int from, int to)
    {
        var best = 0.0;
        for (var i = Math.Max(from, at - 2); i <= Math.Min(to - 1, at + 2); i++)
        {
            best = Math.Max(best, values[i]);
        }

        return best;
    }

    /// <summary>The sounding stretches between silences, each long enough for a few beats.</summary>
    private static List<(int From, int To)> Parts(bool[] silent, double[] localPeriod)
    {
        var parts = new List<(int, int)>();
        var n = silent.Length;
        var t = 0;
        while (t < n)
        {
            while (t < n && silent[t])
            {
                t++;
            }

            var from = t;
            while (t < n && !silent[t])
            {
                t++;
            }

            if (t - from >= MinPartBeats * localPeriod[from == n ? n - 1 : from])
            {
                parts.Add((from, t));
            }
        }

        return parts;
    }

    private static int[] TrackPart(double[] plain, double[] localPeriod, int from, int to)
    {
        var n = to - from;
        var swing = SwingCue(plain, localPeriod, from, to);
        var local = new double[n];
        for (var i = 0; i < n; i++)
        {
            local[i] = plain[from + i] + swing[i];
        }

        var score = new double[n];
        var back = new int[n];
        for (var t = 0; t < n; t++)
        {
            var p = localPeriod[from + t];
            var lo = (int)Math.Round(t - 1.5 * p);
            var hi = (int)Math.Round(t - 0.67 * p);
            var best = 0.0;
            var source = -1;
            for (var prev = Math.Max(0, lo); prev <= hi && prev < t; prev++)
            {
                var ratio = Math.Log((t - prev) / p);
                var s = score[prev] - Tightness * ratio * ratio;
                if (source < 0 || s > best)
                {
                    best = s;
                    source = prev;
                }
            }

            score[t] = local[t] + (source >= 0 ? Math.Max(0, best) : 0);
            back[t] = source >= 0 && best > 0 ? source : -1;
        }

        // The best score within the last beat period is the end of the chain.
        var tail = (int)Math.Ceiling(localPeriod[to - 1]);
        var end = n - 1;
        for (var t = Math.Max(0, n - tail); t < n; t++)
        {
            if (score[t] > score[end])
            {
                end = t;
            }
        }

        var beats = new List<int>();
        for (var t = end; t >= 0; t = back[t])
        {
            beats.Add(from + t);
        }

        beats.Reverse();
        return beats.ToArray();
    }

    /// <summary>A step of the beat between this share of a beat and <see cref="StepMost"/> (and back) is a grace note's, not a new phase.</summary>
    private const double StepLeast = 0.08;

    private const double StepMost = 0.3;

    /// <summary>How many beats either side of a step must keep a steady grid.</summary>
    private const int StepSide = 8;

    /// <summary>How much of the chain's salience the outer grid must keep over the stepped run to take it back.</summary>
    private const double StepKeep = 0.8;

    /// <summary>
    /// A run of beats the chain stepped a little off its steady grid and later stepped back by as much (a flam
    /// or a grace note just before the beat draws it off for a while) is put back on the grid of the beats
    /// around it, unless the grid's hops carry plainly less salience: a steady beat does not move by a fraction
    /// of itself for a minute and come back.
    /// </summary>
    private static int[] WithoutSteps(double[] salience, int[] beats)
    {
        var n = beats.Length;
        if (n < 4 * StepSide)
        {
            return beats;
        }

        // How far the beats from each one on sit off the grid of the beats before it, at the period of both (0 where the gaps are not steady).
        var offset = new double[n];
        var period = new double[n];
        for (var i = StepSide; i + StepSide <= n; i++)
        {
            var (p, spread) = Grid(beats, i - StepSide, i + StepSide);
            if (spread > 0.03 * p)
            {
                continue;
            }

            var before = new double[StepSide];
            var after = new double[StepSide];
            for (var k = 0; k < StepSide; k++)
            {
                before[k] = beats[i - StepSide + k] - k * p;
                after[k] = beats[i + k] - (k + StepSide) * p;
            }

            Array.Sort(before);
            Array.Sort(after);
            offset[i] = after[StepSide / 2] - before[StepSide / 2];
            period[i] = p;
        }

        var result = (int[])beats.Clone();
        var a = StepSide;
        while (a + StepSide <= n)
        {
            var step = offset[a];
            if (period[a] <= 0 || Math.Abs(step) < StepLeast * period[a] || Math.Abs(step) > StepMost * period[a]
                || Math.Abs(offset[a - 1]) > Math.Abs(step) || Math.Abs(offset[a + 1]) > Math.Abs(step))
            {
                a++;
                continue;
            }

            var back = -1;
            for (var b = a + StepSide; b + StepSide <= n; b++)
            {
                if (period[b] > 0 && Math.Abs(offset[b] + step) <= 0.5 * Math.Abs(step)
                    && Math.Abs(offset[b - 1]) <= Math.Abs(offset[b]) && Math.Abs(offset[b + 1]) <= Math.Abs(offset[b]))
                {
                    back = b;
                    break;
                }
            }

            if (back < 0)
            {
                a++;
                continue;
            }

            var shift = (int)Math.Round(step);
            double own = 0, grid = 0;
            for (var i = a; i < back; i++)
            {
                own += PeakOf(salience, result[i]);
                grid += PeakOf(salience, result[i] - shift);
            }

            if (own > 0 && grid >= StepKeep * own)
            {
                for (var i = a; i < back; i++)
                {
                    result[i] = PeakAt(salience, result[i] - shift);
                }
            }

            a = back + 1;
        }

        return result;
    }

    /// <summary>The mean gap of beats[from..to) without its quarter longest and shortest, and how far the gaps stray from it (their median distance).</summary>
    private static (double Period, double Spread) Grid(int[] beats, int from, int to)
    {
        var gaps = new double[to - from - 1];
        for (var i = from + 1; i < to; i++)
        {
            gaps[i - from - 1] = beats[i] - beats[i - 1];
        }

        Array.Sort(gaps);
        var cut = gaps.Length / 4;
        var mean = gaps[cut..^cut].Average();
        var away = gaps.Select(g => Math.Abs(g - mean)).Order().ToArray();
        return (mean, away[away.Length / 2]);
    }

    /// <summary>The hop of the highest value within two of <paramref name="at"/>.</summary>
    private static int PeakAt(double[] values, int at)
    {
        var best = Math.Clamp(at, 0, values.Length - 1);
        for (var i = Math.Max(0, at - 2); i <= Math.Min(values.Length - 1, at + 2); i++)
        {
            if (values[i] > values[best])
            {
                best = i;
            }
        }

        return best;
    }

    private static double PeakOf(double[] values, int at)
    {
        var best = double.MinValue;
        for (var i = Math.Max(0, at - 2); i <= Math.Min(values.Length - 1, at + 2); i++)
        {
            best = Math.Max(best, values[i]);
        }

        return best;
    }

    /// <summary>The beats cut where the beat period changes by more than a tenth and stays changed.</summary>
    private static List<int[]> SteadyRuns(int[] beats)
    {
        const int Side = 4;
        var change = new double[beats.Length];
        for (var i = Side; i + Side < beats.Length; i++)
        {
            var before = (beats[i] - beats[i - Side]) / (double)Side;
            var after = (beats[i + Side] - beats[i]) / (double)Side;
            change[i] = Math.Abs(Math.Log(after / before));
        }

        var runs = new List<int[]>();
        var start = 0;
        for (var i = Side; i + Side < beats.Length; i++)
        {
            // The beat where the change is largest among its neighbours is the first of the new tempo.
            var isPeak = change[i] > Math.Log(1.1);
            for (var j = Math.Max(0, i - Side); j <= Math.Min(beats.Length - 1, i + Side) && isPeak; j++)
            {
                isPeak = change[j] < change[i] || (change[j] == change[i] && j >= i);
            }

            if (isPeak && i - start >= Side)
            {
                runs.Add(beats[start..i]);
                start = i;
            }
        }

        runs.Add(beats[start..]);
        return runs;
    }

    /// <summary>Every second beat weaker than this share of the others is an off-beat: the tracked level is the eighths.</summary>
    private const double OffBeatShare = 0.45;

    /// <summary>
    /// The beats at half the tracked tempo when every second beat carries plainly less of the loud sound
    /// (kick, bass, chords) than the others: those are the off-beats of a slower beat, and points at the
    /// slower beat still fall on beats where points at the faster would not. A beat slower than the
    /// slowest tempo is never made.
    /// </summary>
    private static int[] SlowerLevel(OnsetEnvelope envelope, int[] beats)
    {
        if (beats.Length < 8)
        {
            return beats;
        }

        double even = 0, odd = 0;
        for (var i = 0; i < beats.Length; i++)
        {
            var v = PeakOf(envelope.Energy, beats[i]);
            if (i % 2 == 0)
            {
                even += v;
            }
            else
            {
                odd += v;
            }
        }

        var period = (beats[^1] - beats[0]) / (double)(beats.Length - 1);
        var slowest = TempoEstimator.MaxPeriod / envelope.HopSeconds * 1.05;
        if (2 * period > slowest || Math.Min(even, odd) >= OffBeatShare * Math.Max(even, odd))
        {
            return beats;
        }

        var keep = even >= odd ? 0 : 1;
        return beats.Where((_, i) => i % 2 == keep).ToArray();
    }

    /// <summary>The low band must be this many times stronger half a beat later to move the beat there.</summary>
    private const double KickShare = 2.0;

    /// <summary>
    /// The beats moved half a beat on when the kick and bass plainly sit between them: a loud off-beat (a
    /// snare, a chord stab) may carry more sound, but the low pulse is the beat a listener taps.
    /// </summary>
    private static int[] OnTheKick(OnsetEnvelope envelope, int[] beats, int to)
    {
        if (beats.Length < 8)
        {
            return beats;
        }

        double on = 0, between = 0;
        var mids = new int[beats.Length];
        for (var i = 0; i < beats.Length; i++)
        {
            var gap = i + 1 < beats.Length ? beats[i + 1] - beats[i] : beats[i] - beats[i - 1];
            mids[i] = beats[i] + gap / 2;
            on += PeakOf(envelope.Low, beats[i]);
            between += PeakOf(envelope.Low, mids[i]);
        }

        return between > KickShare * on ? mids.Where(m => m < to).ToArray() : beats;
    }

    /// <summary>A silence shorter than this (seconds) keeps the beat going through it.</summary>
    private const double CarrySeconds = 4.0;

    /// <summary>How much more loud sound the beats after a short silence need than their off-beats to start on a phase of their own.</summary>
    private const double CarryMargin = 1.15;

    /// <summary>
    /// Across a short silence at one tempo the beat goes on: a part whose beats land half a beat off the beat
    /// carried through the silences from the part whose beat is clearest (most loud sound on its beats
    /// against its off-beats) is moved onto it, unless its own beats plainly carry more of the loud sound
    /// than its off-beats. A long silence lets the music start anew.
    /// </summary>
    private static void CarryPhase(OnsetEnvelope envelope, int[][] tracked, List<(int From, int To)> parts)
    {
        if (tracked.Length < 2)
        {
            return;
        }

        var anchor = 0;
        var clearest = double.MinValue;
        for (var k = 0; k < tracked.Length; k++)
        {
            var (on, between) = OnAndBetween(envelope, tracked[k], parts[k].To, out _);
            var clarity = tracked[k].Length >= 8 && between > 0 ? on / between : double.MinValue;
            if (clarity > clearest)
            {
                clearest = clarity;
                anchor = k;
            }
        }

        for (var k = anchor + 1; k < tracked.Length; k++)
        {
            tracked[k] = Carried(envelope, tracked[k - 1], tracked[k], parts[k].To, forward: true);
        }

        for (var k = anchor - 1; k >= 0; k--)
        {
            tracked[k] = Carried(envelope, tracked[k + 1], tracked[k], parts[k].To, forward: false);
        }
    }

    private static int[] Carried(OnsetEnvelope envelope, int[] known, int[] beats, int to, bool forward)
    {
        const int Side = 8;
        if (known.Length < Side + 1 || beats.Length < Side + 1)
        {
            return beats;
        }

        var edge = forward ? known[^1] : known[0];
        var next = forward ? beats[0] : beats[^1];
        var period = forward ? (known[^1] - known[^(Side + 1)]) / (double)Side : (known[Side] - known[0]) / (double)Side;
        var own = (beats[^1] - beats[0]) / (double)(beats.Length - 1);
        if (Math.Abs(next - edge) * envelope.HopSeconds > CarrySeconds || Math.Abs(own / period - 1) > 0.03)
        {
            return beats;
        }

        // Where the first beats sit on the carried beat, as a share of a beat about the nearest one.
        var offset = 0.0;
        for (var i = 0; i < Side; i++)
        {
            var b = forward ? beats[i] : beats[^(i + 1)];
            var phase = (b - edge) / period;
            offset += Math.Abs(phase - Math.Round(phase));
        }

        offset /= Side;
        if (offset < 0.35)
        {
            return beats;
        }

        var (on, between) = OnAndBetween(envelope, beats, to, out var mids);
        return on >= CarryMargin * between ? beats : mids;
    }

    /// <summary>The loud sound's rise summed on the beats and half a beat after each, and those half-way hops (before <paramref name="to"/>).</summary>
    private static (double On, double Between) OnAndBetween(OnsetEnvelope envelope, int[] beats, int to, out int[] mids)
    {
        double on = 0, between = 0;
        var halves = new List<int>(beats.Length);
        for (var i = 0; i < beats.Length; i++)
        {
            var gap = i + 1 < beats.Length ? beats[i + 1] - beats[i] : i > 0 ? beats[i] - beats[i - 1] : 0;
            var mid = beats[i] + gap / 2;
            on += PeakOf(envelope.Energy, beats[i]);
            if (mid < to)
            {
                between += PeakOf(envelope.Energy, mid);
                halves.Add(mid);
            }
        }

        mids = halves.ToArray();
        return (on, between);
    }

    private static double PeakOf(float[] values, int at)
    {
        var best = 0f;
        for (var i = Math.Max(0, at - 2); i <= Math.Min(values.Length - 1, at + 2); i++)
        {
            best = Math.Max(best, values[i]);
        }

        return best;
    }

    /// <summary>(v − mean) / sd over the sounding hops; silent hops count as 0.</summary>
    internal static double[] Standardised(float[] values, bool[] silent)
    {
        double sum = 0, squares = 0;
        var count = 0;
        for (var i = 0; i < values.Length; i++)
        {
            if (!silent[i])
            {
                sum += values[i];
                squares += values[i] * (double)values[i];
                count++;
            }
        }

        var result = new double[values.Length];
        if (count == 0)
        {
            return result;
        }

        var mean = sum / count;
        var sd = Math.Sqrt(Math.Max(0, squares / count - mean * mean));
        if (sd <= 0)
        {
            return result;
        }

        for (var i = 0; i < values.Length; i++)
        {
            result[i] = silent[i] ? 0 : (values[i] - mean) / sd;
        }

        return result;
    }
}
