/*
 * Drives AudioMixer by hand, without a sound device or a real clock. A test usually calls Idle,
 * starts a source and then calls Frame repeatedly; each Frame advances _now, steps the game, lets
 * the mixer sync with the sources and pulls one block into _out. Sync must come after the step, so
 * that the mixer sees the new source positions, and before the pull that uses them. Because the
 * clips are ramps, the tests can compare samples by value or ask TryGetHeardTime which clip
 * position is sounding. Many tests discard the first pass after a change and check a later one.
 */
using System.Diagnostics;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Audio;

/// <summary>
/// The mixer on a fake clock: output at 1000 Hz, the device pulling 20 frames every 0.02 s while the host
/// runs 0.02 s frames. Clips hold a ramp (sample i = i / 10000), so every output sample tells where in the
/// clip it came from.
/// </summary>
public class AudioMixerTests : EngineTest
{
    private const int Rate = 1000;
    private const int Pass = 20;
    private readonly AudioMixer _mixer = new(Rate);
    /// <summary>
    /// Interleaved stereo: frame i has its left sample at 2 * i and its right at 2 * i + 1. It is
    /// reused for every pull.
    /// </summary>
    private readonly float[] _out = new float[Pass * 2];
    private double _now;

    /// <summary>
    /// The mixer takes timestamps in Stopwatch units, so the fake seconds are converted to the same
    /// scale.
    /// </summary>
    private static long Ticks(double seconds) => (long)Math.Round(seconds * Stopwatch.Frequency);

    private static AudioClip Ramp(int rate = Rate, int frames = 10000, int channels = 1)
    {
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                // The second channel is the negated first, so swapped or merged channels would
                // show. The default length peaks at 0.9999 and so stays below clipping.
                data[i * channels + c] = i / 10000f * (c == 0 ? 1 : -1);
            }
        }

        return AudioClip.Create("ramp", frames, channels, rate, data);
    }

    private AudioSource Source(AudioClip clip)
    {
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        // Nothing sounds until a test calls Play.
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// One game frame ending at real time _now (so game and real time agree), the game thread's sync, then one
    /// pull by the device halfway to the next frame.
    /// </summary>
    private float[] Frame(double pullEvery = 0.02)
    {
        _now += 0.02;
        Host.Step();
        _mixer.Sync(Host.Runtime, Ticks(_now));
        _mixer.Mix(_out, Pass, Ticks(_now + pullEvery / 2));
        // A copy is returned because the next pull overwrites _out, and tests compare passes with
        // each other.
        return (float[])_out.Clone();
    }

    private void Idle()
    {
        // The device pulls all the time, playing or not: one pull halfway before the first frame.
        _mixer.Mix(_out, Pass, Ticks(_now + 0.01));
    }

    /// <summary>
    /// The step is pitch * clipRate / Rate clip samples per output frame. Pitch 1.5 on a 2000 Hz
    /// clip gives 1.5 * 2000 / 1000 = 3, so neighbouring left samples differ by 0.0003.
    /// </summary>
    [Theory]
    [InlineData(1.0, Rate, 1.0)]
    [InlineData(2.0, Rate, 2.0)]
    [InlineData(1.25, Rate, 1.25)]
    [InlineData(1.0, Rate / 2, 0.5)]
    [InlineData(1.5, Rate * 2, 3.0)]
    public void Clips_are_resampled_by_pitch_and_rate(double pitch, int clipRate, double step)
    {
        Idle();
        var s = Source(Ramp(clipRate));
        s.pitch = (float)pitch;
        s.Play();
        Frame();

        var pass = Frame();

        for (var i = 1; i < Pass; i++)
        {
            Assert.InRange(pass[2 * i] - pass[2 * (i - 1)] - step / 10000, -1e-6, 1e-6);
        }
    }

    [Fact]
    public void What_is_heard_is_the_source_position()
    {
        Idle();
        var s = Source(Ramp());
        s.Play();
        for (var i = 0; i < 50; i++)
        {
            Frame();
            Assert.True(_mixer.TryGetHeardTime(s, Ticks(_now), out var heard));
            // The tolerance of 0.002 s is two samples at 1000 Hz.
            Assert.InRange(heard - s.timeAsDouble, -0.002, 0.002);
        }
    }

    [Fact]
    public void Passes_follow_on_without_gaps_or_repeats()
    {
        Idle();
        var s = Source(Ramp());
        s.Play();
        var last = Frame();
        for (var k = 0; k < 100; k++)
        {
            var pass = Frame();
            // Index 38 is the left sample of the last frame in the previous pass; the next pass
            // must start one ramp step, 0.0001, higher.
            Assert.Equal(last[2 * (Pass - 1)] + 1 / 10000f, pass[0], 5);
            last = pass;
        }
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_a_mono_clip_plays_on_both()
    {
        Idle();
        var stereo = Source(Ramp(channels: 2));
        stereo.Play();
        Frame();
        var pass = Frame();
        // Indices 2 and 3 are the left and right samples of the second frame; the first frame of a
        // ramp from zero could not show a sign.
        Assert.True(pass[2] > 0 && pass[3] < 0);
        Assert.Equal(pass[2], -pass[3], 5);

        stereo.Stop();
        var mono = Source(Ramp());
        mono.Play();
        Frame();
        pass = Frame();
        Assert.Equal(pass[2], pass[3]);
    }

    public static TheoryData<string, Action<AudioSource>, double> Levels() => new()
    {
        { "full", _ => { }, 1.0 },
        { "half volume", s => s.volume = 0.5f, 0.5 },
        { "muted", s => s.mute = true, 0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Volume_and_mute_scale_the_output(string what, Action<AudioSource> set, double factor)
    {
        Idle();
        var reference = Source(Ramp());
        var s = Source(Ramp());
        // The reference plays alongside at zero volume, so it must add nothing to the sum in any
        // case.
        reference.volume = 0;
        reference.Play();
        s.Play();
        Frame();
        // Index 10 is the left sample of frame 5 in the second pass after the start. The seek back
        // to 0 repeats that run before the setting is applied.
        var full = Frame()[10];
        s.time = 0;
        reference.time = 0;
        Frame();
        Frame();
        set(s);
        // This is the third pass after the seek, one pass beyond the one measured in full, so the
        // unscaled value is higher by 20 / 10000 = 0.002.
        var pass = Frame();

        Assert.True(Math.Abs(pass[10] - (full + 0.002f) * factor) < 1e-4, $"{what}: {pass[10]} vs {full}");
    }

    [Fact]
    public void Sources_add_up_and_the_sum_is_clipped()
    {
        Idle();
        var clip = AudioClip.Create("loud", 1000, 1, Rate, Enumerable.Repeat(0.6f, 1000).ToArray());
        Source(clip).Play();
        var second = Source(clip);
        Frame();
        Assert.Equal(0.6f, Frame()[0], 5);

        second.Play();
        Frame();

        // The sum of 0.6 and 0.6 is 1.2, which is limited to 1.
        Assert.Equal(1f, Frame()[0], 5);
    }

    public static TheoryData<string, Action<AudioSource, HeadlessHost>> Holds() => new()
    {
        { "paused source", (s, h) => s.Pause() },
        { "paused game", (s, h) => Time.timeScale = 0 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_source_is_silent_and_carries_on_where_it_was(string what, Action<AudioSource, HeadlessHost> hold)
    {
        Idle();
        var s = Source(Ramp());
        s.Play();
        Frame();
        var before = Frame();

        hold(s, Host);
        Assert.True(Frame().All(x => x == 0), what);
        Frame();
        // Both kinds of hold are undone, whichever one the case applied.
        s.UnPause();
        Time.timeScale = 1;
        Frame();
        var after = Frame();

        // Two frames of play since the hold: the clip moved on by two passes, not by the time held.
        Assert.Equal(before[0] + 2 * Pass / 10000f, after[0], 3);
    }

    [Fact]
    public void In_the_background_the_game_is_silent_and_comes_back_at_the_source_position()
    {
        Idle();
        var s = Source(Ramp());
        s.Play();
        Frame();

        Host.Runtime.SetApplicationPaused(true);
        // The very first pass after the pause must already be silent.
        Assert.True(Frame().All(x => x == 0));
        Frame();
        Host.Runtime.SetApplicationPaused(false);
        Frame();

        Assert.True(_mixer.TryGetHeardTime(s, Ticks(_now), out var heard));
        Assert.InRange(heard - s.timeAsDouble, -0.002, 0.002);
    }

    [Fact]
    public void A_looping_clip_wraps_and_one_that_does_not_ends_in_silence()
    {
        Idle();
        // The clip lasts 50 samples, or two and a half passes, so the five passes collected below
        // must contain a wrap.
        var looping = Source(Ramp(frames: 50));
        looping.loop = true;
        looping.Play();
        Frame();
        var seen = new List<float>();
        for (var k = 0; k < 5; k++)
        {
            // Even indices are the left channel.
            seen.AddRange(Frame().Where((_, i) => i % 2 == 0));
        }

        // The ramp only rises within the clip, so a value lower than the one before it marks a
        // wrap.
        Assert.Contains(seen.Zip(seen.Skip(1)), p => p.Second < p.First);
        Assert.All(seen, v => Assert.InRange(v, 0, 49 / 10000f + 1e-6));

        looping.Stop();
        var once = Source(Ramp(frames: 50));
        once.Play();
        // Four passes ask for 80 samples, more than the clip's 50, so the fifth is past its end.
        for (var k = 0; k < 4; k++)
        {
            Frame();
        }

        Assert.True(Frame().All(x => x == 0));
    }

    [Fact]
    public void A_seek_is_heard_at_once_at_the_new_place()
    {
        Idle();
        var s = Source(Ramp());
        s.Play();
        Frame();
        Frame();

        // Five seconds is sample 5000, which has the value 0.5. The two frames that follow move on
        // by 40 samples, about 0.004, well inside the range checked below.
        s.time = 5f;
        Frame();
        var pass = Frame();

        Assert.True(_mixer.TryGetHeardTime(s, Ticks(_now), out var heard));
        Assert.InRange(heard - s.timeAsDouble, -0.002, 0.002);
        Assert.InRange(pass[0], 0.5f, 0.52f);
    }

    [Fact]
    public void After_a_stall_the_sound_catches_up_with_the_game()
    {
        Idle();
        var s = Source(Ramp());
        s.Play();
        Frame();
        Frame();

        // The device stops pulling for a quarter of a second while the game runs on.
        for (var k = 0; k < 12; k++)
        {
            _now += 0.02;
            Host.Step();
            _mixer.Sync(Host.Runtime, Ticks(_now));
        }

        // The twelve missed pulls leave the sound 0.24 s behind; two ordinary frames must be
        // enough to close that gap.
        Frame();
        Frame();

        Assert.True(_mixer.TryGetHeardTime(s, Ticks(_now), out var heard));
        Assert.InRange(heard - s.timeAsDouble, -0.002, 0.002);
    }

    [Theory]
    [InlineData(0.0202)]
    [InlineData(0.0198)]
    public void A_device_clock_running_slow_or_fast_is_kept_within_the_tolerance(double pullEvery)
    {
        // The device pulls its 20 frames every pullEvery seconds of the game's 20 ms: one per cent off.
        var s = Source(Ramp());
        s.Play();
        // Pulls follow their own schedule here, so Frame and Idle are not used. Over 400 frames,
        // or 8 s, an uncorrected one per cent error would grow to about 80 ms.
        var nextPull = 0.01;
        var worst = 0.0;
        for (var k = 1; k <= 400; k++)
        {
            var frameAt = k * 0.02;
            // Pulls due before this frame run first, so they work from the previous sync, as they
            // would with a separate device.
            while (nextPull < frameAt)
            {
                _mixer.Mix(_out, Pass, Ticks(nextPull));
                nextPull += pullEvery;
            }

            Host.Step();
            _mixer.Sync(Host.Runtime, Ticks(frameAt));
            if (_mixer.TryGetHeardTime(s, Ticks(frameAt), out var heard))
            {
                worst = Math.Max(worst, Math.Abs(heard - s.timeAsDouble));
            }
        }

        Assert.True(worst <= AudioMixer.ToleranceSeconds + 0.002, $"drifted {worst * 1000:F1} ms");
    }

    [Fact]
    public void A_destroyed_source_is_dropped()
    {
        Idle();
        var s = Source(Ramp());
        s.Play();
        Frame();
        Frame();

        EngineObject.Destroy(s.gameObject);
        Frame();

        // The sync inside Frame has dropped the destroyed source, so there is no heard time to
        // report.
        Assert.False(_mixer.TryGetHeardTime(s, Ticks(_now), out _));
        Assert.True(Frame().All(x => x == 0));
    }

    [Fact]
    public void Steady_syncs_and_pulls_make_no_garbage()
    {
        // Both run for every frame and every device pull; the first frames settle the voices.
        Idle();
        Source(Ramp()).Play();
        Source(Ramp(channels: 2)).Play();
        Source(Ramp());
        Frame();
        Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Sync and Mix are called directly because Frame clones the output, and that copy
            // would be counted as garbage.
            _now += 0.02;
            _mixer.Sync(Host.Runtime, Ticks(_now));
            _mixer.Mix(_out, Pass, Ticks(_now + 0.01));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
