/*
 * Exercises the song clock behind `rig.Media` in simulated time, where one host frame is a 20 ms
 * step. Most tests write a song table, beat map and silent clip through `Content`, let `LoadSong`
 * step the host until the `ClockRig` has loaded and restarted, then run a counted number of frames
 * and compare recorded passes, play time and audio position. The load-failure tests call `Init`
 * directly and watch the callbacks placed in `SongSeams`. Content has to be written before `Init`,
 * and seams a test relies on have to be set before it too.
 */
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Songs;

public sealed class MusicMediaTests : SongTest
{
    /// <summary>
    /// Collects the codes handed to the network error view. xUnit builds a new instance per test
    /// case, so the list starts empty each time.
    /// </summary>
    private readonly List<int> _netErrors = [];

    public MusicMediaTests()
    {
        SongSeams.OpenNetErrorView = _netErrors.Add;
    }

    /// <summary>One US song "S1" with the given beats and a silent clip of <paramref name="seconds"/>.</summary>
    private ClockRig LoadSong((int Time, string Kind)[] beats, float speed = 1f, double seconds = 4, bool restart = true)
    {
        // The song must be on disk before `Init`, which looks it up in the catalogue and starts
        // loading it.
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).BeatMap("S1", beats).Wav("US/S1.mp3", seconds);
        var rig = new ClockRig(Host);
        rig.Init(Catalogue.GetMusicByID("S1"), speed);
        // Loading spans host frames, so their number is not fixed here. The restart below puts
        // play time and beat index back to zero, which lets tests count steps from the moment this
        // method returns.
        RunUntil(() => rig.Loaded, what: "the song to load");
        if (restart)
        {
            rig.ReStart();
        }

        return rig;
    }

    private static (int, string)[] Beats(params int[] times) => times.Select(t => (t, "light")).ToArray();

    /// <summary>
    /// Each row holds beat times in ms, the speed and the expected steps. At speed 1.25 a step
    /// covers 25 ms of song, so 1000 ms falls on step 40. When beats compete for a step the later
    /// one waits: 1001 and 1019 both round up to step 51, so 1019 moves to 52 and pushes 1021,
    /// whose own step is 52, to 53. A beat at 0 still needs the first step.
    /// </summary>
    public static TheoryData<int[], float, long[]> StepCases => new()
    {
        // A beat passes in the first step whose PlayTime reaches its time ÷ speed; one beat per step at most.
        { [1000, 2000, 2100], 1f, [50, 100, 105] },
        { [1000, 2000, 2100], 1.25f, [40, 80, 84] },
        { [1000, 1000, 1000], 1f, [50, 51, 52] },
        { [10, 15, 40], 1f, [1, 2, 3] },
        { [999, 1001, 1019, 1021], 1f, [50, 51, 52, 53] },
        { [25, 1000, 1250], 1.25f, [1, 40, 50] },
        { [0, 0, 20], 1f, [1, 2, 3] },
        { [1050, 2100, 3150], 1.05f, [50, 100, 150] },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Beats_pass_at_the_step_their_time_is_reached(int[] times, float speed, long[] steps)
    {
        var rig = LoadSong(Beats(times), speed);

        // The ten extra frames would expose a beat passed twice, since the comparison covers the
        // whole list of passes.
        Host.RunFrames((int)steps[^1] + 10);

        Assert.Equal(steps, rig.Passes.Select(p => p.Step));
        Assert.Equal(Enumerable.Range(0, times.Length), rig.Passes.Select(p => p.Index));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void Every_beat_of_a_two_minute_song_passes_at_its_exact_step(float speed)
    {
        // A tempo grid of whole milliseconds, so many beats lie exactly on a step.
        var times = new List<int>();
        for (var t = 480; t < 118_000; t += 375)
        {
            times.Add(t);
            // Every fourth grid beat gets a companion 10 ms later. At speed 1, 480 and 490 ms
            // reach steps 24 and 25; at 1.25 both round up to step 20, so the companion has to
            // wait for step 21.
            if (t % 1500 == 480)
            {
                times.Add(t + 10);
            }
        }

        var rig = LoadSong(times.Select(t => (t, t % 3000 == 480 ? "heavy" : "light")).ToArray(), speed, seconds: 120);
        // Frames needed for the whole clip at this speed, plus a margin: 6005 at speed 1 and 4805
        // at 1.25.
        var frames = (int)Math.Ceiling(120 / speed / 0.02) + 5;
        Host.RunFrames(frames);

        Assert.Equal(times.Count, rig.Passes.Count);
        long previous = 0;
        for (var i = 0; i < times.Count; i++)
        {
            // Decimal arithmetic keeps a beat that lies exactly on a step there. 480 / 20 gives
            // 24, with no binary rounding error for `Ceiling` to lift to 25.
            var ideal = (long)Math.Ceiling(times[i] / (20m * (decimal)speed));
            // A step passes one beat at most, so a beat whose own step is taken gets the one after
            // the previous beat's.
            var expected = Math.Max(previous + 1, ideal);
            Assert.True(expected == rig.Passes[i].Step, $"beat {i} at {times[i]} ms passed at step {rig.Passes[i].Step}, expected {expected}");
            // Play time at a pass is the step's time, not the beat's: a 490 ms beat passing at
            // step 25 reports 0.5 s. The tolerance would reveal drift building up over thousands
            // of steps.
            Assert.Equal(expected * 0.02, rig.Passes[i].PlayTime, 4);
            previous = expected;
        }

        Assert.Equal(times.Count, rig.Media.currentShowRhythmPointIndex);
    }

    [Fact]
    public void Kinds_reach_the_listeners_with_their_index()
    {
        var rig = LoadSong([(100, "heavy"), (200, "startHigh"), (300, "endHigh"), (400, "light")]);

        // 30 frames are 600 ms, well past the last beat at 400 ms.
        Host.RunFrames(30);

        Assert.Equal(
            [(0, PressKeyType.Heavy), (1, PressKeyType.StartHigh), (2, PressKeyType.EndHigh), (3, PressKeyType.Light)],
            rig.Passes.Select(p => (p.Index, p.Kind)));
    }

    [Fact]
    public void After_the_last_beat_the_index_stays_at_the_count_and_play_time_stops()
    {
        var rig = LoadSong(Beats(20, 40, 60));
        // The beats pass on steps 1, 2 and 3, so play time freezes at 0.06 s although ten frames
        // run. The later frames show that it stays there.
        Host.RunFrames(10);
        var stoppedAt = rig.Media.PlayTime;

        Host.RunFrames(20);

        Assert.Equal(3, rig.Media.currentShowRhythmPointIndex);
        Assert.Equal(3, rig.Passes.Count);
        Assert.Equal(0.06f, stoppedAt, 5);
        Assert.Equal(stoppedAt, rig.Media.PlayTime);
    }

    [Fact]
    public void While_paused_play_time_holds_and_no_beat_passes_and_play_resumes_both()
    {
        var rig = LoadSong(Beats(500, 1000, 1500));
        // Ten frames bring the clock to 0.2 s, short of the first beat at 500 ms, so `Passes` must
        // still be empty after the pause.
        Host.RunFrames(10);
        rig.Media.Pause();
        var time = rig.Media.PlayTime;
        var position = rig.Source.time;

        // An unpaused clock would cover 1.2 s here and pass the beats at 500 and 1000 ms.
        Host.RunFrames(60);

        Assert.Equal(time, rig.Media.PlayTime);
        Assert.Equal(position, rig.Source.time);
        Assert.Empty(rig.Passes);

        rig.Media.Play();
        Host.RunFrames(20);
        // 0.2 s before the pause plus 20 frames of 0.02 s gives 0.6 s; the paused frames add
        // nothing. The audio position is compared more loosely than the clock.
        Assert.Equal(0.6f, rig.Media.PlayTime, 4);
        Assert.Equal(0.6f, rig.Source.time, 2);
    }

    [Fact]
    public void Hidden_bars_pause_the_clock_too()
    {
        var rig = LoadSong(Beats(100, 200, 300));
        rig.Media.HideBar();

        // 600 ms would carry a running clock past all three beats.
        Host.RunFrames(30);

        Assert.Equal(0f, rig.Media.PlayTime);
        Assert.Empty(rig.Passes);
    }

    [Fact]
    public void Restart_rewinds_clock_audio_and_progress()
    {
        var rig = LoadSong(Beats(100, 200, 300));
        // One second passes all the beats and moves the audio, so there is something to rewind on
        // each of the counts checked below.
        Host.RunFrames(50);
        Assert.True(rig.Media.Progress > 0f);

        rig.ReStart();

        Assert.Equal((0f, 0, 0f), (rig.Media.PlayTime, rig.Media.currentShowRhythmPointIndex, rig.Media.Progress));
        Assert.Equal(0f, rig.Source.time);
        Assert.True(rig.Source.isPlaying);
        // Dropping the first run's passes leaves only those after the restart. The 16 frames reach
        // 320 ms, just beyond the last beat at 300 ms.
        rig.Passes.Clear();
        Host.RunFrames(16);
        Assert.Equal([0, 1, 2], rig.Passes.Select(p => p.Index));
    }

    [Fact]
    public void Clear_data_rewinds_and_pauses()
    {
        var rig = LoadSong(Beats(100, 200, 300));
        Host.RunFrames(20);

        // Rewinds as a restart does, but leaves the clock paused and the source stopped.
        rig.Media.ClearData();

        Assert.True(rig.Media.isPause);
        Assert.Equal(0f, rig.Source.time);
        Assert.False(rig.Source.isPlaying);
        Assert.Equal((0f, 0), (rig.Media.PlayTime, rig.Media.currentShowRhythmPointIndex));
    }

    [Fact]
    public void Clock_without_a_beat_map_or_with_an_empty_one_never_advances()
    {
        var rig = new ClockRig(Host);
        // `Init` is not called, so there are no rhythm points. Lifting the pause rules it out as
        // the reason play time stays at 0.
        rig.Media.isPause = false;

        Host.RunFrames(20);

        Assert.Equal(0f, rig.Media.PlayTime);
        Assert.Null(rig.Media.RhythmPoints);
        Assert.Equal(0, rig.Media.RhythmCount);
    }

    [Fact]
    public void Progress_never_decreases_while_the_audio_is_moved_back()
    {
        var rig = LoadSong(Beats(100, 200, 300), seconds: 4);
        // 100 frames play 2 s of the 4 s clip, giving 0.5. The beats ended at 300 ms and play time
        // stopped with them, so progress follows the audio position rather than the beat clock.
        Host.RunFrames(100);
        var before = rig.Media.Progress;
        Assert.Equal(0.5f, before, 2);

        rig.Source.time = 0.5f;

        Assert.Equal(before, rig.Media.Progress);
        // Three more seconds take the audio from 0.5 s to about 3.5 s, past the earlier high mark
        // of 2 s, and only then can progress grow again.
        Host.RunFrames(150);
        Assert.True(rig.Media.Progress > before);
    }

    /// <summary>
    /// Progress is position / (clip length / speed) / race speed, with the song's own speed
    /// standing in for a null race speed. At 1.25 the song time is 3.2 s, so 2 / 3.2 / 1.25 = 0.5.
    /// At 1.05 with race speed 1, the result is 2 / 3.81 = 0.525.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 0.5f)]
    [InlineData(1.25f, null, 0.5f)]
    [InlineData(1.25f, 1.25f, 0.5f)]
    [InlineData(1.05f, 1f, 0.525f)]
    public void Progress_is_the_position_over_the_song_time_and_the_race_speed(float speed, float? raceSpeed, float expected)
    {
        SongSeams.RacePlaySpeed = () => raceSpeed;
        var rig = LoadSong(Beats(100, 200, 300), speed, seconds: 4);

        // Enough frames for the audio to reach about 2 s of the clip: 100 at speed 1, 80 at 1.25.
        Host.RunFrames((int)Math.Round(2 / speed / 0.02));

        Assert.Equal(expected, rig.Media.Progress, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void Ratio_of_a_beat_is_its_share_of_the_clip_whatever_the_speed(float speed)
    {
        var rig = LoadSong(Beats(1000, 30000, 60000), speed, seconds: 120, restart: false);

        // Index 1 is the beat at 30000 ms, and 30 s of 120 s is 0.25. Speed shortens `MusicTime`
        // (96 s at 1.25) but leaves the ratio alone.
        Assert.Equal(0.25, rig.Media.GetRatio(1), 9);
        Assert.Equal(120f, rig.Media.OriginalMusicTime, 3);
        Assert.Equal(120f / speed, rig.Media.MusicTime, 3);
    }

    [Fact]
    public void Init_marks_the_race_not_ready_until_the_audio_is_on_the_source()
    {
        var states = new List<bool>();
        SongSeams.SetRaceReady = states.Add;
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).BeatMap("S1", Beats(100, 200, 300)).Wav("US/S1.mp3", 2);
        var rig = new ClockRig(Host);
        var called = 0;

        rig.Media.Init(Catalogue.GetMusicByID("S1"), () => called++, 1.25f);

        // Before any frame has run, the race is already marked not ready and the pitch is set,
        // while the clip is still absent.
        Assert.Equal([false], states);
        Assert.Equal(1.25f, rig.Source.pitch);
        Assert.Null(rig.Source.clip);
        RunUntil(() => called > 0, what: "the load");
        Assert.Equal([false, true], states);
        Assert.NotNull(rig.Source.clip);
        Assert.Equal(3, rig.Media.RhythmCount);
        // Further frames would show a completion callback that fires more than once.
        Host.RunFrames(20);
        Assert.Equal(1, called);
        Assert.Empty(_netErrors);
    }

    /// <summary>
    /// Each row gives a label, the file's text (null writes no file) and a fragment of the expected
    /// log line. Entry numbers count from 0, so the second beat's bad time is reported as entry 1.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenBeatMaps => new()
    {
        { "missing", null, "Beat map of song 'S1' (MusicJson/S1.json) is missing." },
        { "not JSON", "[{", "Beat map of song 'S1' (MusicJson/S1.json) cannot be used: it is not valid JSON" },
        { "bad time", """[{"time":"1"},{"time":"x"},{"time":"3"}]""", "cannot be used: entry 1: time 'x'" },
        { "too short", """[{"time":"1"},{"time":"2"}]""", "cannot be used: it has 2 beats" },
        { "climax last", """[{"time":"1"},{"time":"2"},{"time":"3","pressKey":"startHigh"}]""", "cannot be used: its last beat" },
    };

    [Theory]
    [MemberData(nameof(BrokenBeatMaps))]
    public void Song_whose_beat_map_cannot_be_loaded_fails_like_missing_audio(string what, string? json, string logLine)
    {
        // The audio is present, so only the beat map can make the load fail.
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).Wav("US/S1.mp3", 2);
        if (json != null)
        {
            Content.Text("MusicJson/S1.json", json);
        }

        var ready = new List<bool>();
        SongSeams.SetRaceReady = ready.Add;
        var rig = new ClockRig(Host);
        rig.Init(Catalogue.GetMusicByID("S1"));

        Host.RunFrames(30);

        Assert.False(rig.Loaded, what);
        Assert.Equal([1], _netErrors);
        // `Init` reports false at its start, and a failed load must not follow it with true.
        Assert.Equal([false], ready);
        Assert.Single(Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Beat map of song 'S1'"));
        Assert.True(Logged(logLine, LogLevel.Error), string.Join("\n", Logs.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void Song_whose_audio_cannot_be_loaded_opens_the_network_error_once_and_never_completes()
    {
        // No clip is written. The beat map is valid, so its three beats are still counted although
        // the song does not complete.
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).BeatMap("S1", Beats(100, 200, 300));
        var rig = new ClockRig(Host);
        rig.Init(Catalogue.GetMusicByID("S1"));

        WaitFor(() => _netErrors.Count > 0, what: "the network error");
        Host.RunFrames(30);

        Assert.False(rig.Loaded);
        Assert.Equal([1], _netErrors);
        Assert.Equal(3, rig.Media.RhythmCount);
    }

    [Fact]
    public void A_second_init_replaces_the_first_before_it_completes()
    {
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1), ContentFolder.Row("S2", 2))
            .BeatMap("S1", Beats(100, 200, 300)).Wav("US/S1.mp3", 2)
            .BeatMap("S2", Beats(100, 200, 300, 400)).Wav("US/S2.mp3", 3);
        var rig = new ClockRig(Host);
        var completions = new List<string>();
        // No frame runs between the two calls, so the first load is still pending when the second
        // replaces it. Its callback must be dropped, and the 4 beats and 3 s checked below are
        // those of S2.
        rig.Media.Init(Catalogue.GetMusicByID("S1"), () => completions.Add("S1"), 1f);
        rig.Media.Init(Catalogue.GetMusicByID("S2"), () => completions.Add("S2"), 1f);

        Host.RunFrames(30);

        Assert.Equal(["S2"], completions);
        Assert.Equal((4, 3f), (rig.Media.RhythmCount, rig.Media.OriginalMusicTime));
    }
}
