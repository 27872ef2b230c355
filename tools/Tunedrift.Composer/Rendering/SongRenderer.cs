/*
 * Turns the drum hits, notes and sweeps of an arrangement into a finished stereo mix. Render plays
 * them through Drums and Synths into separate buses, so that ducking and echo can treat the groups
 * differently. It then builds gain curves from the kicks, adds the echo to the lead bus, sums the
 * buses into a master and scales that to the target peak. The order matters: the echo must be on
 * the lead bus before that bus is mixed, and scaling needs the complete sum.
 */
namespace Tunedrift.Composer;

/// <summary>Plays an arrangement into a stereo mix: one bus per group, the kick ducking the music, a delay on the lead.</summary>
internal static class SongRenderer
{
    /// <summary>Peak of the finished mix; leaves room for the encoder's overshoot.</summary>
    public const double TargetPeak = 0.89;

    public static StereoBuffer Render(Arrangement a, double? seconds = null)
    {
        var rate = Arrangement.SampleRate;
        // A given duration is rounded up to a whole frame and can only shorten the render, since
        // the arrangement's own length is the upper bound.
        var frames = seconds.HasValue ? (int)Math.Min(a.TotalFrames, Math.Ceiling(seconds.Value * rate)) : a.TotalFrames;
        // One generator feeds the drums and then the risers. A change in the order or number of
        // draws therefore alters the noise of the sounds rendered after it, even though the seed
        // is the same.
        var noise = new Noise(a.Design.Seed ^ 0x5EED);
        var drums = new Drums(rate, noise);
        var synths = new Synths(rate);
        var drumBus = new StereoBuffer(frames);
        var bassBus = new StereoBuffer(frames);
        var musicBus = new StereoBuffer(frames);
        var leadBus = new StereoBuffer(frames);
        var fxBus = new StereoBuffer(frames);
        var limit = frames;
        var tone = a.Design.Brightness;

        foreach (var hit in a.Drums)
        {
            var at = a.Frame(hit.Beat);
            // Only events that start beyond the end are skipped. One that starts just before it is
            // still played, and StereoBuffer.Add drops the part of its tail that does not fit.
            if (at >= limit)
            {
                continue;
            }

            switch (hit.Kind)
            {
                case DrumKind.Kick:
                    drums.Kick(drumBus, at, hit.Velocity, tone);
                    break;
                case DrumKind.Snare:
                    drums.Snare(drumBus, at, hit.Velocity * 0.8, roll: false, tone);
                    break;
                case DrumKind.RollSnare:
                    drums.Snare(drumBus, at, hit.Velocity * 0.7, roll: true, tone);
                    break;
                case DrumKind.Clap:
                    drums.Clap(drumBus, at, hit.Velocity * 0.6);
                    break;
                case DrumKind.ClosedHat:
                    drums.Hat(drumBus, at, hit.Velocity * 0.4, open: false);
                    break;
                case DrumKind.OpenHat:
                    drums.Hat(drumBus, at, hit.Velocity * 0.3, open: true);
                    break;
                case DrumKind.Crash:
                    drums.Crash(drumBus, at, hit.Velocity * 0.35);
                    break;
                case DrumKind.Impact:
                    drums.Impact(drumBus, at, hit.Velocity * 0.5);
                    break;
                case DrumKind.Rim:
                    drums.Rim(drumBus, at, hit.Velocity * 0.6);
                    break;
            }
        }

        var spb = a.Design.SecondsPerBeat;
        foreach (var note in a.Notes)
        {
            var at = a.Frame(note.Beat);
            if (at >= limit)
            {
                continue;
            }

            var length = note.Beats * spb;
            switch (note.Voice)
            {
                case Voice.Bass:
                    synths.Bass(bassBus, at, length, note.Midi, note.Velocity * 0.42, tone);
                    break;
                case Voice.Pad:
                    // The last argument is the filter cutoff in Hz. With tone 0.5 and colour 1 it
                    // is 500 + (900 + 700) * 1 = 2100; with colour 0 it is 500 whatever the tone.
                    synths.Pad(musicBus, at, length, note.Midi, note.Velocity * 0.22, 500 + (900 + 1400 * tone) * note.Color);
                    break;
                case Voice.Stab:
                    synths.Stab(musicBus, at, length, note.Midi, note.Velocity * 0.2, tone);
                    break;
                case Voice.Lead:
                    synths.Lead(leadBus, at, length, note.Midi, note.Velocity * 0.3, a.Design.Lead, tone);
                    break;
                case Voice.Arp:
                    // Notes a quarter of a beat apart alternate sides: beat 0 gives 0 (left), 0.25
                    // gives 1 (right), 0.5 wraps back to 0 (left).
                    synths.Pluck(musicBus, at, length, note.Midi, note.Velocity * 0.5, (note.Beat * 4 % 2) < 1 ? -0.45 : 0.45);
                    break;
            }
        }

        foreach (var sweep in a.Sweeps)
        {
            var start = a.Frame(sweep.StartBeat);
            // Riser spreads its climb over the span it is given, so a sweep cut by a shortened
            // render still rises fully and fades out at the cut.
            var end = Math.Min(a.Frame(sweep.EndBeat), limit);
            if (start < end)
            {
                synths.Riser(fxBus, start, end, sweep.Level * 0.5, noise);
            }
        }

        var duck = Ducking(a, frames, depth: 0.55);
        var lightDuck = Ducking(a, frames, depth: 0.3);
        var master = new StereoBuffer(frames);
        drumBus.MixInto(master);
        bassBus.MixInto(master, duck);
        musicBus.MixInto(master, duck);
        // The echo time is three quarters of a beat, for example 0.375 s at 0.5 s per beat. As the
        // echoes are written into the lead bus, they are ducked along with it.
        Delay(leadBus, (int)Math.Round(0.75 * spb * rate), feedback: 0.35, wet: 0.28);
        leadBus.MixInto(master, lightDuck);
        fxBus.MixInto(master);

        var peak = master.Peak();
        // A silent mix has peak 0 and is left alone, which avoids a division by zero. Otherwise
        // the level moves either way: a peak of 1.78 is halved, a quiet mix is raised.
        if (peak > 0)
        {
            master.Scale(TargetPeak / peak);
        }

        return master;
    }

    /// <summary>Gain that dips when a kick lands and recovers over a tenth of a second (side-chain pumping).</summary>
    private static float[] Ducking(Arrangement a, int frames, double depth)
    {
        var gain = new float[frames];
        Array.Fill(gain, 1f);
        var rate = Arrangement.SampleRate;
        var ramp = rate / 500; // 2 ms down, so the dip itself makes no click
        // The recovery is cut after 0.35 s, where exp(-3.5) leaves about 3 per cent of the dip, so
        // the step back to full gain is small.
        var length = (int)(0.35 * rate);
        foreach (var hit in a.Drums.Where(h => h.Kind == DrumKind.Kick))
        {
            var start = a.Frame(hit.Beat);
            var d = depth * Math.Min(1, hit.Velocity);
            for (var n = 0; n < length && start + n < frames; n++)
            {
                var t = n / (double)rate;
                var dip = d * Math.Min(1, n / (double)ramp) * Math.Exp(-t / 0.1);
                // Where kicks overlap, the lower gain wins instead of the dips adding up, so the
                // gain stays at or above 1 - depth.
                gain[start + n] = (float)Math.Min(gain[start + n], 1 - dip);
            }
        }

        return gain;
    }

    /// <summary>A ping-pong echo: each repeat crosses to the other side.</summary>
    private static void Delay(StereoBuffer bus, int delay, double feedback, double wet)
    {
        var frames = bus.Frames;
        var echoL = new float[frames];
        var echoR = new float[frames];
        // Starting at the delay keeps the look-back index from going negative; a bus no longer
        // than the delay gets no echo.
        for (var i = delay; i < frames; i++)
        {
            // Both sides are summed to mono and enter on the left only; the right is fed from the
            // left alone. With feedback 0.35 and wet 0.28, a sample of 1 on both sides returns as
            // 0.28 left, 0.098 right, then 0.0343 left.
            echoL[i] = (float)(bus.Right[i - delay] * 0.5 + echoR[i - delay] * feedback + bus.Left[i - delay] * 0.5);
            echoR[i] = (float)(echoL[i - delay] * feedback);
        }

        // The echoes are added in a second pass because the loop above must read the dry signal;
        // adding them there would feed them back in again.
        for (var i = 0; i < frames; i++)
        {
            bus.Left[i] += (float)(echoL[i] * wet);
            bus.Right[i] += (float)(echoR[i] * wet);
        }
    }
}
