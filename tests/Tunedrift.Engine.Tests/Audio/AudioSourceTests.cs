/*
 * Checks the playback position that AudioSource keeps in game time, with no mixer involved. Tests
 * get a source from Source, start it, and let the host run frames; each frame adds 0.02 s *
 * timeScale * pitch to the position, which is read back through timeAsDouble. On top of that come
 * the rules for pausing, seeking, looping and reaching the end, and for when a source is listed in
 * AudioSourceRegistry, where a sound backend finds it.
 */
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Audio;

/// <summary>Frames of 0.02 s over clips at 1000 Hz: one frame of the host moves a source by 20 samples at pitch 1.</summary>
public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// No sample data is passed, since these tests depend on the clip's length and rate alone.
    /// </summary>
    private static AudioClip Clip(double seconds, int rate = 1000) => AudioClip.Create("clip", (int)Math.Round(seconds * rate), 1, rate);

    private AudioSource Source(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object is inactive while the source is set up, so playOnAwake and clip are in place
        // when activation decides whether to play.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip;
        go.SetActive(true);
        return source;
    }

    /// <summary>
    /// The expected position is frames * 0.02 * pitch: 8 frames at pitch 1.25 give 0.2 s, which is
    /// sample 200 at 1000 Hz.
    /// </summary>
    [Theory]
    [InlineData(1.0, 10, 0.2)]
    [InlineData(1.25, 8, 0.2)]
    [InlineData(0.5, 10, 0.1)]
    [InlineData(2.0, 5, 0.2)]
    public void Position_moves_with_game_time_times_pitch(double pitch, int frames, double expected)
    {
        var s = Source(Clip(2));
        s.pitch = (float)pitch;
        s.Play();

        Host.RunFrames(frames);

        Assert.Equal(expected, s.timeAsDouble, 6);
        Assert.Equal((int)Math.Round(expected * 1000), s.timeSamples);
    }

    [Fact]
    public void A_paused_game_holds_the_position_and_the_source_keeps_playing()
    {
        var s = Source(Clip(2));
        s.Play();
        Host.RunFrames(5);

        Time.timeScale = 0;
        Host.RunFrames(10);
        Assert.Equal(0.1, s.timeAsDouble, 6);
        // Stopping game time is not a pause of the source: isPlaying stays true here, whereas
        // Pause turns it off.
        Assert.True(s.isPlaying);

        Time.timeScale = 1;
        Host.RunFrames(5);
        Assert.Equal(0.2, s.timeAsDouble, 6);
    }

    [Fact]
    public void Pause_holds_and_UnPause_continues()
    {
        var s = Source(Clip(2));
        s.Play();
        Host.RunFrames(5);
        s.Pause();
        Host.RunFrames(5);

        Assert.Equal(0.1, s.timeAsDouble, 6);
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);

        s.UnPause();
        Host.RunFrames(5);
        Assert.Equal(0.2, s.timeAsDouble, 6);
    }

    /// <summary>
    /// Each case acts on a stopped source with a 2 s clip and gives the position expected
    /// afterwards. Resuming counts 10 + 2 played frames and skips the 3 paused ones, giving 0.24.
    /// Seeking past the end lands on sample 1999 of 2000, or 1.999 s. The pitch change gives 5 *
    /// 0.02 + 5 * 0.02 * 2 = 0.3.
    /// </summary>
    public static TheoryData<string, Action<AudioSource, HeadlessHost>, double> PlayCases() => new()
    {
        { "Play while playing starts again", (s, h) => { s.Play(); h.RunFrames(10); s.Play(); h.RunFrames(2); }, 0.04 },
        { "Play while paused resumes", (s, h) => { s.Play(); h.RunFrames(10); s.Pause(); h.RunFrames(3); s.Play(); h.RunFrames(2); }, 0.24 },
        { "Stop rewinds", (s, h) => { s.Play(); h.RunFrames(10); s.Stop(); s.Play(); h.RunFrames(2); }, 0.04 },
        { "Play starts where a stopped source was sought to", (s, h) => { s.time = 0.5f; s.Play(); h.RunFrames(2); }, 0.54 },
        { "Seeking while playing continues from there", (s, h) => { s.Play(); h.RunFrames(3); s.time = 1.0f; h.RunFrames(1); }, 1.02 },
        { "Seeking past the end stops at the last sample", (s, h) => { s.time = 9f; }, 1.999 },
        { "Seeking before the start stops at the start", (s, h) => { s.time = -3f; }, 0 },
        { "A pitch change affects only what follows", (s, h) => { s.Play(); h.RunFrames(5); s.pitch = 2; h.RunFrames(5); }, 0.3 },
        { "A negative pitch holds the source", (s, h) => { s.Play(); h.RunFrames(5); s.pitch = -1; h.RunFrames(5); }, 0.1 },
    };

    [Theory]
    [MemberData(nameof(PlayCases))]
    public void Play_pause_stop_and_seek_follow_the_position_model(string what, Action<AudioSource, HeadlessHost> act, double expected)
    {
        var s = Source(Clip(2));

        act(s, Host);

        Assert.True(Math.Abs(expected - s.timeAsDouble) < 1e-6, $"{what}: {s.timeAsDouble}");
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_and_rewinds_at_its_end()
    {
        var s = Source(Clip(0.5));
        s.Play();
        // The clip lasts 25 frames, so frame 24 is still inside it at 0.48 s and the next two
        // carry it past the end.
        Host.RunFrames(24);
        Assert.True(s.isPlaying);

        Host.RunFrames(2);

        Assert.False(s.isPlaying);
        Assert.Equal(0, s.timeAsDouble);
        // Reaching the end without looping does not count as a loop.
        Assert.Equal(0, s.loopCount);
    }

    [Fact]
    public void A_looping_clip_wraps_and_reports_every_wrap_once()
    {
        var s = Source(Clip(0.3));
        var wraps = 0;
        s.Looped += _ => wraps++;
        s.loop = true;
        s.Play();

        // Fifty frames are 1.0 s, which is three full passes of 0.3 s and 0.1 s into the fourth.
        Host.RunFrames(50);

        Assert.True(s.isPlaying);
        Assert.Equal(0.1, s.timeAsDouble, 6);
        Assert.Equal(3, s.loopCount);
        Assert.Equal(3, wraps);
    }

    [Fact]
    public void Turning_looping_off_lets_the_current_pass_finish()
    {
        var s = Source(Clip(0.3));
        s.loop = true;
        s.Play();
        // After 0.4 s the source has wrapped once and stands at 0.1 s.
        Host.RunFrames(20);

        s.loop = false;
        Host.RunFrames(5);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2, s.timeAsDouble, 6);

        // Six more frames would take it from 0.2 s to 0.32 s, past the end at 0.3 s, and this time
        // it stops.
        Host.RunFrames(6);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Disabling_the_source_stops_it()
    {
        var s = Source(Clip(2));
        s.Play();
        Host.RunFrames(5);

        // Disabling acts like Stop, not Pause: the position is lost and the source leaves the
        // registry at once.
        s.enabled = false;

        Assert.False(s.isPlaying);
        Assert.Equal(0, s.timeAsDouble);
        Assert.DoesNotContain(s, AudioSourceRegistry.Of(Host.Runtime).Sources);
    }

    [Fact]
    public void A_new_clip_stops_the_source()
    {
        var s = Source(Clip(2));
        s.Play();
        Host.RunFrames(5);

        // Assigning another clip also rewinds, so an old position is not carried into it.
        s.clip = Clip(1);

        Assert.False(s.isPlaying);
        Assert.Equal(0, s.timeAsDouble);
    }

    [Fact]
    public void Play_without_a_clip_warns_and_stays_silent()
    {
        var s = Source(null);

        s.Play();

        Assert.False(s.isPlaying);
        Assert.True(Logs.Contains("has no clip", LogLevel.Warning));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnAwake_starts_a_source_when_it_becomes_active(bool playOnAwake, bool playing)
    {
        // No frame is run: the activation inside Source is enough to start playback.
        var s = Source(Clip(2), playOnAwake);

        Assert.Equal(playing, s.isPlaying);
    }

    [Fact]
    public void The_backend_sees_active_sources_only()
    {
        var a = Source(Clip(1));
        var b = Source(Clip(1));

        // Deactivating the object delists its source even though the component itself stays
        // enabled.
        b.gameObject.SetActive(false);

        var listed = AudioSourceRegistry.Of(Host.Runtime).Sources;
        Assert.Contains(a, listed);
        Assert.DoesNotContain(b, listed);
    }

    [Fact]
    public void A_copied_source_starts_stopped()
    {
        var s = Source(Clip(2));
        s.Play();
        Host.RunFrames(5);

        // The copy shares the clip and takes over neither the playing state nor the position.
        var copy = EngineObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;

        Assert.False(copy.isPlaying);
        Assert.Equal(0, copy.timeAsDouble);
        Assert.Same(s.clip, copy.clip);
    }
}
