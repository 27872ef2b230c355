/*
 * Plays one voice at a time into an empty stereo buffer, finds the last non-zero sample and
 * compares the level just before it with the voice's peak. The voice names are shared between the
 * theory data and the switch in Play, which turns a name into a call on the drums or the synths.
 */
namespace Tunedrift.Composer.Tests;

/// <summary>
/// Every voice fades to silence before it stops. A voice cut off while still audible clicks, and that click
/// is heard as a hit before the real one (at 110 BPM the kick's cut fell 45 ms before the next beat).
/// </summary>
public class VoiceTailTests
{
    private const int Rate = Arrangement.SampleRate;

    /// <summary>
    /// Each name needs a case in Play; one without it fails with an ArgumentException.
    /// </summary>
    public static TheoryData<string> Voices =>
    [
        "kick", "snare", "roll", "clap", "closed hat", "open hat", "crash", "impact", "rim",
        "bass", "pad", "stab", "lead saw", "lead square", "bell", "pluck",
    ];

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_voice_ends_in_silence_not_a_cut(string voice)
    {
        // Four seconds must outlast the longest voice, because a tail running past the end would
        // be judged at the wrong place.
        var bus = new StereoBuffer(4 * Rate);
        Play(voice, bus);

        // Gives -1 for an all-zero buffer, which the next assertion reports as no sound.
        var last = Array.FindLastIndex(bus.Left, s => s != 0);
        Assert.True(last > 0, "the voice made no sound");
        var peak = bus.Peak();
        // Rate / 5000 is 0.2 ms in whole samples, 8 at 44100 Hz. The window ends just before the
        // last non-zero sample, and its loudest value must stay below 1% of the peak.
        var end = Enumerable.Range(last - Rate / 5000, Rate / 5000).Max(i => Math.Abs(bus.Left[i]));
        Assert.True(end < 0.01 * peak, $"{voice}: {end / peak:P1} of its peak in its last 0.2 ms");
    }

    private static void Play(string voice, StereoBuffer bus)
    {
        // Fixed seed, so the noise-based drums get the same generator setup in each case.
        var drums = new Drums(Rate, new Noise(7));
        var synths = new Synths(Rate);
        switch (voice)
        {
            case "kick": drums.Kick(bus, 0, 1, 0.45); break;
            case "snare": drums.Snare(bus, 0, 1, roll: false, 0.45); break;
            case "roll": drums.Snare(bus, 0, 1, roll: true, 0.45); break;
            case "clap": drums.Clap(bus, 0, 1); break;
            case "closed hat": drums.Hat(bus, 0, 1, open: false); break;
            case "open hat": drums.Hat(bus, 0, 1, open: true); break;
            case "crash": drums.Crash(bus, 0, 1); break;
            case "impact": drums.Impact(bus, 0, 1); break;
            case "rim": drums.Rim(bus, 0, 1); break;
            case "bass": synths.Bass(bus, 0, 0.23, 40, 1, 0.45); break;
            case "pad": synths.Pad(bus, 0, 1.0, 52, 1, 1200); break;
            case "stab": synths.Stab(bus, 0, 0.2, 64, 1, 0.45); break;
            case "lead saw": synths.Lead(bus, 0, 0.3, 72, 1, LeadTone.Saw, 0.45); break;
            case "lead square": synths.Lead(bus, 0, 0.3, 72, 1, LeadTone.Square, 0.45); break;
            case "bell": synths.Bell(bus, 0, 0.3, 76, 1); break;
            case "pluck": synths.Pluck(bus, 0, 0.11, 76, 1, 0); break;
            default: throw new ArgumentException(voice);
        }
    }
}
