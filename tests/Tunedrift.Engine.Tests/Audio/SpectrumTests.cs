/*
 * Plays synthesised tones through an AudioSource and checks what GetSpectrumData writes into the
 * caller's array. Sine builds the clip, Playing starts it and steps the host until a full window
 * has been played, and Loudest turns the bins into a number to compare. Time moves by stepping
 * Host, which comes from the base class with Logs, so the order is clip, Play, frames, then
 * spectrum. A test that changes clips or restarts a source has to step the host again before it
 * reads.
 */
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Tests.Audio;

/// <summary>
/// Clips at 12,800 Hz: 64 bins come from 128 samples, so bin k holds k × 100 Hz. One host frame of 0.02 s
/// moves a source 256 samples, enough for a full window.
/// </summary>
public class SpectrumTests : EngineTest
{
    private const int Rate = 12800;

    /// <summary>
    /// Builds two seconds of tone with interleaved channels. A negative onlyChannel fills every
    /// channel; otherwise the others keep the zeros of the new array.
    /// </summary>
    private static AudioClip Sine(double hz, double amplitude, int channels = 1, int onlyChannel = -1)
    {
        var frames = Rate * 2;
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                if (onlyChannel < 0 || onlyChannel == c)
                {
                    data[i * channels + c] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate));
                }
            }
        }

        return AudioClip.Create("sine", frames, channels, Rate, data);
    }

    private AudioSource Playing(AudioClip clip)
    {
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.Play();
        // Three frames of 256 samples make 768, enough for the 512-sample window of the 256-bin
        // test as well.
        Host.RunFrames(3);
        return s;
    }

    /// <summary>
    /// On equal values the lowest bin wins, so an all-zero spectrum gives 0.
    /// </summary>
    private static int Loudest(float[] bins) => Array.IndexOf(bins, bins.Max());

    [Theory]
    [InlineData(1, FftWindow.Blackman)]
    [InlineData(5, FftWindow.Blackman)]
    [InlineData(17, FftWindow.Hanning)]
    [InlineData(40, FftWindow.Hamming)]
    [InlineData(63, FftWindow.Rectangular)]
    [InlineData(9, FftWindow.Triangle)]
    public void A_steady_tone_peaks_in_its_own_bin_at_half_its_amplitude(int bin, FftWindow window)
    {
        // A multiple of 100 Hz completes whole cycles in 128 samples and sits on the centre of its
        // bin. Amplitude 0.8 should read 0.4 there, within ten percent, whatever the window's
        // shape.
        var s = Playing(Sine(bin * 100.0, 0.8));
        var bins = new float[64];

        s.GetSpectrumData(bins, 0, window);

        Assert.Equal(bin, Loudest(bins));
        Assert.InRange(bins[bin], 0.36, 0.44);
    }

    [Fact]
    public void Lowest_frequency_comes_first()
    {
        var low = Playing(Sine(300, 0.5));
        var lowBins = new float[64];
        low.GetSpectrumData(lowBins);
        low.clip = Sine(3000, 0.5);
        low.Play();
        // Two frames are 512 samples, so the 128-sample window holds only the new tone: bin 30
        // after bin 3.
        Host.RunFrames(2);
        var highBins = new float[64];

        low.GetSpectrumData(highBins);

        Assert.True(Loudest(lowBins) < Loudest(highBins));
    }

    [Fact]
    public void Silence_before_the_start_stays_silent_after_an_earlier_spectrum()
    {
        var used = Playing(Sine(1000, 0.8));
        used.GetSpectrumData(new float[64]);
        used.Stop();
        used.Play();
        var fresh = new GameObject("fresh").AddComponent<AudioSource>();
        fresh.clip = used.clip;
        fresh.Play();
        // Half a window: the first 64 of the 128 samples lie before the start.
        Host.Step(0.005);
        var usedBins = new float[64];
        var freshBins = new float[64];

        used.GetSpectrumData(usedBins);
        fresh.GetSpectrumData(freshBins);

        // The fresh source has never taken a spectrum, so samples left over from the earlier tone
        // would show up as a difference.
        Assert.Equal(freshBins, usedBins);
    }

    [Fact]
    public void Taking_the_spectrum_again_allocates_nothing()
    {
        var s = Playing(Sine(1000, 0.8));
        var bins = new float[64];
        // The first call stays outside the measurement, so whatever it sets up is not counted.
        s.GetSpectrumData(bins);

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.GetSpectrumData(bins);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Larger_arrays_resolve_finer_bins()
    {
        var s = Playing(Sine(1000, 0.5));
        var bins = new float[256];

        s.GetSpectrumData(bins);

        // 256 bins from 512 samples: 25 Hz each.
        Assert.Equal(40, Loudest(bins));
    }

    public static TheoryData<string, Action<AudioSource>> Silent() => new()
    {
        { "stopped", s => s.Stop() },
        { "paused", s => s.Pause() },
        { "muted", s => s.mute = true },
        { "volume zero", s => s.volume = 0 },
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void A_source_that_is_not_heard_has_an_empty_spectrum(string what, Action<AudioSource> silence)
    {
        var s = Playing(Sine(1000, 0.8));
        silence(s);
        var bins = new float[64];
        // A non-zero fill shows that the call really clears the array; leaving it untouched would
        // fail.
        Array.Fill(bins, 7f);

        s.GetSpectrumData(bins);

        Assert.True(bins.All(b => b == 0), what);
    }

    [Fact]
    public void Volume_scales_the_magnitudes()
    {
        var s = Playing(Sine(1000, 0.8));
        var full = new float[64];
        s.GetSpectrumData(full);
        s.volume = 0.25f;
        var quiet = new float[64];

        // No host frame runs in between, so both spectra cover the same samples and the new volume
        // has to count at once: about 0.4 becomes 0.1.
        s.GetSpectrumData(quiet);

        Assert.Equal(full[10] * 0.25, quiet[10], 4);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_channel_argument_picks_the_channel(int channel, bool heard)
    {
        var s = Playing(Sine(1000, 0.8, channels: 2, onlyChannel: 1));
        var bins = new float[64];

        s.GetSpectrumData(bins, channel, FftWindow.Blackman);

        // The tone reads about 0.4 on its own channel. Averaging both channels would give 0.2 and
        // miss the 0.3 threshold.
        Assert.Equal(heard, bins[10] > 0.3);
    }

    /// <summary>
    /// One size below the range, one inside it that is no power of two, and one above it. Each must
    /// log an error and leave the array at zero instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(100)]
    [InlineData(16384)]
    public void A_size_that_is_not_a_power_of_two_from_64_to_8192_is_refused(int size)
    {
        var s = Playing(Sine(1000, 0.8));
        var bins = new float[size];

        s.GetSpectrumData(bins);

        Assert.True(bins.All(b => b == 0));
        Assert.True(Logs.Contains("GetSpectrumData", LogLevel.Error));
    }

    [Fact]
    public void The_window_covers_what_plays_now()
    {
        // First second at 500 Hz, second at 2000 Hz: the spectrum follows the playing position.
        var data = new float[Rate * 2];
        for (var i = 0; i < data.Length; i++)
        {
            var hz = i < Rate ? 500 : 2000;
            data[i] = (float)(0.8 * Math.Sin(2 * Math.PI * hz * i / Rate));
        }

        var s = Playing(AudioClip.Create("two tones", data.Length, 1, Rate, data));
        var bins = new float[64];
        s.GetSpectrumData(bins);
        Assert.Equal(5, Loudest(bins));

        // The jump is read without another host frame, so the window must follow the new position,
        // sample 19,200, straight away.
        s.time = 1.5f;
        s.GetSpectrumData(bins);
        Assert.Equal(20, Loudest(bins));
    }
}
