/*
 * Plays a won, endless or duel run to its result screen and then watches its recording, checking
 * that the replay ends as recorded and leaves the player's scores, coins and records as they were.
 * The FinishRun overloads drive the run, Watch opens the replay, and Seek, State and
 * AssertSongInStep support the seeking tests. Much of the state is global (Race, GameData,
 * DBManager, ReplayWatch, Time), so values to compare are copied into locals before the watch
 * starts. Later tests start from a leaderboard row, spoil the kept file, or quit in the middle of
 * a watch.
 */
using Tunedrift.Data;
using Tunedrift.Race.App;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Loading;
using Tunedrift.Screens.Settings;
using Tunedrift.Tests.Track;
using Tunedrift.Track;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;
using Tunedrift.Race.Replay;
using Tunedrift.Race.States;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Result;

namespace Tunedrift.Tests.Shell;

/// <summary>The result screen's "Watch replay": the run just finished plays back under the watching bar.</summary>
public sealed class WatchReplayTests : ShellFlowTest
{
    /// <summary>A won run played to its result screen.</summary>
    private void FinishRun()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Autoplay();
        Until(() => Open<SettlementView>() != null, "the result screen");
        // The extra second lets the result screen settle before a caller presses a button on it or
        // reads the credited totals.
        Host.RunSeconds(1.0);
    }

    /// <summary>
    /// Waits for the bar and the running state together, so callers can read Race.tape and
    /// Race.raceStep of the watched run as soon as this returns.
    /// </summary>
    private void Watch()
    {
        Press<SettlementView>(SettlementView.WatchPath);
        Until(() => Open<ReplayWatchView>() != null && Race.gameState is GameRunningState, "the watched run under its bar");
    }

    [Fact]
    public void The_watched_run_reaches_its_result_again_and_credits_nothing()
    {
        FinishRun();
        // Taken after the finished run has been credited, so equal values at the end show that the
        // watch added nothing on top.
        var score = GameData.score;
        var coins = DBManager.userInfo.coin.value;
        var wins = DBManager.music.succTimes.value;
        var plays = DBManager.music.CumulativePlayTimes;
        var song = MusicManager.Instance.currentSelectMusicId!;
        var best = DBManager.music.GetMusicRecord(song);

        Watch();
        Assert.True(Race.tape!.IsPlayback);
        Assert.Same(ReplayWatch.Tape, Race.tape);
        // The road is the one raced: the records read are those from before the run.
        Assert.Equal(wins - 1, DBManager.music.succTimes.value);
        // Held in a local because the comparison of Outcome with Replayed comes after the watch
        // has ended.
        var tape = Race.tape;
        Until(() => Open<SettlementView>() != null, "the watched run's result");

        // Outcome is the result stored with the recording and Replayed the one the playback
        // reached; a difference would mean that the replay drifted from the run.
        Assert.Equal(tape.Outcome, tape.Replayed);
        Assert.Equal(score, GameData.score);
        Assert.Equal(coins, DBManager.userInfo.coin.value);
        // During the watch this count read one lower, so equality here also shows that the
        // player's own records came back when it ended.
        Assert.Equal(wins, DBManager.music.succTimes.value);
        Assert.Equal(plays, DBManager.music.CumulativePlayTimes);
        Assert.Equal(best, DBManager.music.GetMusicRecord(song));
        Assert.False(ReplayWatch.Active);
        Assert.Null(Open<ReplayWatchView>());
        Assert.Equal(1f, Time.timeScale);
        // The second result screen still offers the watch button, so the same run can be watched
        // again.
        Assert.True(Open<SettlementView>()!.FindComponent<Engine.UI.Button>(SettlementView.WatchPath)!.gameObject.activeSelf);
    }

    [Fact]
    public void Pause_stops_game_time_and_resume_lets_it_run()
    {
        FinishRun();
        Watch();

        Press<ReplayWatchView>(ReplayWatchView.PausePath);
        var step = Race.raceStep;
        var song = Race.musicMedia!.audioSource!.time;
        // Host seconds go on passing while game time stands still, which gives a race step or a
        // song that failed to stop the chance to show itself.
        Host.RunSeconds(1.0);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(step, Race.raceStep);
        Assert.Equal(song, Race.musicMedia!.audioSource!.time);

        // The same button toggles: the first press paused the watch and this one resumes it.
        Press<ReplayWatchView>(ReplayWatchView.PausePath);
        Host.RunSeconds(1.0);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Race.raceStep > step);
    }

    [Theory]
    [InlineData(ReplayWatchView.HalfPath, 0.5f)]
    [InlineData(ReplayWatchView.DoublePath, 2f)]
    public void A_speed_scales_game_time_and_the_song_together(string path, float speed)
    {
        FinishRun();
        Watch();

        Press<ReplayWatchView>(path);
        // The three starting values are read after the press, so time spent at normal speed does
        // not enter the ratios.
        var song = Race.musicMedia!.audioSource!.time;
        var scaled = Time.timeAsDouble;
        var unscaled = Time.unscaledTimeAsDouble;
        Host.RunSeconds(1.0);

        Assert.Equal(speed, Time.timeScale);
        // Dividing by the unscaled time that really passed keeps the ratio right even if
        // RunSeconds overshoots by a frame. At half speed, one wall second should give about 0.5
        // game seconds and 0.5 seconds of song; one decimal of precision lets 0.46 pass as 0.5.
        var wall = Time.unscaledTimeAsDouble - unscaled;
        Assert.Equal(speed, (Time.timeAsDouble - scaled) / wall, 1);
        Assert.Equal(speed, (Race.musicMedia!.audioSource!.time - song) / wall, 1);
    }

    /// <summary>What decides a run at a race step: where the vehicle is, and its score, lives and pickups.</summary>
    private sealed record RunState(int Step, string? Spline, double Percent, System.Numerics.Vector3 Position, int Score, int Lives, int Picked);

    /// <summary>
    /// A missing follower or vehicle becomes percent -1 and the default position, so State can be
    /// taken at any moment. Record equality compares each member exactly, without tolerance, so a
    /// seek has to reproduce position and percent to the last bit.
    /// </summary>
    private RunState State() => new(Race.raceStep, Race.follower?.spline?.name, Race.follower?.percent ?? -1, Race.vehicle?.transform.position ?? default,
        GameData.score, GameData.life, GameData.pickUpRhythmCount);

    /// <summary>
    /// The seek must be finished by the time Press returns; callers read the race step and state
    /// straight afterwards without waiting.
    /// </summary>
    private void Seek(string path)
    {
        Press<ReplayWatchView>(path);
        Assert.False(ReplaySeek.Seeking);
    }

    /// <summary>The song is where the run's clock says, within a frame.</summary>
    private void AssertSongInStep()
    {
        var media = Race.musicMedia!;
        // Turns the position in the audio file into run time: divide by the play speed, then take
        // off the offset in seconds. At speed 2 with a 50 ms offset, a source at 20.1 s gives 20.1
        // / 2 - 0.05 = 10.0, which must lie within 0.02 s of PlayTime.
        var heard = media.audioSource!.timeAsDouble / media.PlaySpeed - media.AudioOffsetMs / 1000.0;
        Assert.True(media.audioSource.isPlaying);
        Assert.InRange(heard - media.PlayTime, -0.02, 0.02);
    }

    [Fact]
    public void A_seek_back_or_forward_lands_on_the_state_of_playing_straight_there()
    {
        FinishRun();
        // One step per frame: each frame's end is a step's end, as in the seek's own frames.
        Host.FrameSeconds = Engine.Timing.Clock.FixedStep;
        Watch();
        var tape = Race.tape!;
        // The reference for both seeks: the state at the end of each step when the run is played
        // without seeking. The step a seek back lands on must be among the keys, so 600 -
        // ReplaySeek.Steps has to lie after the step at which Watch returned.
        var straight = new Dictionary<int, RunState>();
        // With one step per frame the count cannot jump over 600, so the loop stops exactly there
        // and the later comparisons can use fixed step numbers.
        while (Race.raceStep < 600)
        {
            Host.Step();
            straight[Race.raceStep] = State();
        }

        Seek(ReplayWatchView.BackPath);
        // Seeking back puts a new tape object in place, so a reference taken earlier no longer
        // belongs to the running race. Read Race.tape again after such a seek.
        Assert.NotSame(tape, Race.tape);
        Assert.Equal(600 - ReplaySeek.Steps, Race.raceStep);
        Assert.Equal(straight[Race.raceStep], State());
        AssertSongInStep();

        Seek(ReplayWatchView.ForwardPath);
        Assert.Equal(600, Race.raceStep);
        Assert.Equal(straight[600], State());
        AssertSongInStep();
        Assert.Same(ReplayWatch.Tape, Race.tape);
        Assert.NotNull(Open<ReplayWatchView>());

        // A seek keeps the watch's speed.
        Press<ReplayWatchView>(ReplayWatchView.DoublePath);
        Seek(ReplayWatchView.BackPath);
        Assert.Equal(2f, Engine.Timing.Time.timeScale);

        // Read again because the seek back just above replaced the tape; the Replayed value of the
        // earlier one would not describe this playback.
        var watched = Race.tape!;
        Until(() => Open<SettlementView>() != null, "the watched run's result");
        Assert.Equal(watched.Outcome, watched.Replayed);
        Assert.False(ReplayWatch.Active);
    }

    [Fact]
    public void A_seek_stops_at_the_start_and_at_the_end()
    {
        FinishRun();
        Watch();
        var end = ReplaySeek.EndStep(Race.tape!);
        // Close enough to the start that a full seek back would pass step 0. This relies on
        // ReplaySeek.Steps being about 100 or more; with a smaller value the seek would end beyond
        // step 1 and the next check would fail.
        Host.RunUntil(() => Race.raceStep >= 100);

        Seek(ReplayWatchView.BackPath);
        // The run's first frame past loading: the step that ends its load is already a race step.
        Assert.InRange(Race.raceStep, 0, 1);
        Assert.IsType<GameReadyState>(Race.gameState);
        Assert.True(ReplayWatch.Active);

        // Seeks forward play the run on to its end: it settles, the result opens and the watch is over.
        var watched = Race.tape!;
        // The number of seeks is bounded so that a stuck seek fails the test instead of looping
        // for ever. If the end were step 1000 and a seek 300 steps, 1000 / 300 = 3 allows the
        // seeks numbered 0 to 3, just enough for 300, 600, 900 and the end.
        for (var seeks = 0; ReplayWatch.Active; seeks++)
        {
            Assert.True(seeks <= end / ReplaySeek.Steps, "a seek forward did not move the run on");
            Seek(ReplayWatchView.ForwardPath);
        }

        // The run may settle somewhat before EndStep, so the last step needs to lie only within
        // two seeks of it.
        Assert.InRange(Race.raceStep, end - 2 * ReplaySeek.Steps, end);
        Assert.Equal(watched.Outcome, watched.Replayed);
        Until(() => Open<SettlementView>() != null, "the watched run's result");
    }

    [Fact]
    public void The_arrow_keys_seek()
    {
        FinishRun();
        Watch();
        // Far enough into the run that a seek back is not cut short at the start, which would
        // break the exact distance checked below.
        Host.RunUntil(() => Race.raceStep >= 400);
        var step = Race.raceStep;

        Host.KeyDown(Engine.Inputs.Key.Left);
        Host.Step();
        Host.KeyUp(Engine.Inputs.Key.Left);
        Host.Step();
        // Two host steps pass between reading the step and checking it, so the race may have moved
        // up to two steps beyond the landing point.
        Assert.InRange(Race.raceStep, step - ReplaySeek.Steps, step - ReplaySeek.Steps + 2);

        step = Race.raceStep;
        Host.KeyDown(Engine.Inputs.Key.Right);
        Host.Step();
        Host.KeyUp(Engine.Inputs.Key.Right);
        Host.Step();
        Assert.InRange(Race.raceStep, step + ReplaySeek.Steps, step + ReplaySeek.Steps + 2);
        AssertSongInStep();
    }

    /// <summary>An endless run of one song, or a duel, played to its result screen; its watch button's path.</summary>
    private string FinishRun(GameMode mode)
    {
        ReturningPlayer(plays: 3, wins: 3);
        // Subscribed before Launch so that the flag is already false when the duel button is
        // pressed, and no first-time dialog stands in the way.
        GameApp.ServicesReady += () => DBManager.userInfo.firstOpenTryPVPDialog.value = false;
        var home = Launch();
        Press<GameView>(mode == GameMode.infinite ? GameView.InfinitePath : GameView.PvpPath);
        // The view returned by Launch is a GameView too, so its type alone would match at once.
        // Asking for a different instance, no loading screen and the ready state makes sure the
        // new run has been set up before the tap.
        Until(() => Open<LoadingView>() == null && Open<GameView>() is { } race && race != home && Race.gameState is GameReadyState, "the run");
        Tap();
        Autoplay().endlessSongs = 1;
        if (mode == GameMode.infinite)
        {
            Until(() => Open<InfiniteSettlementView>() != null, "the endless result");
            Host.RunSeconds(1.5);
            return InfiniteSettlementView.WatchPath;
        }

        Until(() => Open<PVPSettlementView>() != null, "the duel's result");
        Host.RunSeconds(1.0);
        return PVPSettlementView.WatchPath;
    }

    [Theory]
    [InlineData(GameMode.infinite)]
    [InlineData(GameMode.pvp)]
    public void An_endless_run_or_a_duel_is_watched_from_its_result_and_its_watch_credits_nothing(GameMode mode)
    {
        var watch = FinishRun(mode);
        // Covers what a finished run could credit: coins, endless distance and best, the list of
        // best runs, the song's record and the owned vehicles.
        var coins = DBManager.userInfo.coin.value;
        var distance = DBManager.userInfo.totalInfiniteScore.value;
        var bestEndless = DBManager.userInfo.bestInfiniteScore.value;
        var runs = DBManager.music.bestRuns.value.Count;
        var record = DBManager.music.GetMusicRecord(MusicManager.Instance.currentSelectMusicId!);
        var vehicles = DBManager.vehicle.allHasVehicle.value.Count;
        // The tuple copies the two numbers, so later changes to pvpData cannot alter them. It is
        // read in both modes, so pvpData must not be null after an endless run either.
        var duel = (GameData.pvpData!.playerScore, GameData.pvpData.competitorScore);

        if (mode == GameMode.infinite)
        {
            Press<InfiniteSettlementView>(watch);
        }
        else
        {
            Press<PVPSettlementView>(watch);
        }

        Until(() => Open<ReplayWatchView>() != null && Race.gameState is GameRunningState, "the watched run under its bar");
        Assert.Equal(mode, GameApp.Instance.gameMode);
        var tape = Race.tape!;
        Assert.Same(ReplayWatch.Tape, tape);
        // Two seeks forward and one back leave the watch one seek ahead. The run must be long
        // enough for the two forward seeks, or the watch would already be over at the Active
        // check.
        Press<ReplayWatchView>(ReplayWatchView.ForwardPath);
        Press<ReplayWatchView>(ReplayWatchView.ForwardPath);
        Press<ReplayWatchView>(ReplayWatchView.BackPath);
        Assert.True(ReplayWatch.Active);
        // The seek back replaced the tape, so the one whose outcome is compared below has to be
        // fetched now.
        tape = Race.tape!;
        Until(() => mode == GameMode.infinite ? Open<InfiniteSettlementView>() != null : Open<PVPSettlementView>() != null, "the watched run's result");
        Host.RunSeconds(1.5);

        Assert.Equal(tape.Outcome, tape.Replayed);
        Assert.False(ReplayWatch.Active);
        Assert.Equal(coins, DBManager.userInfo.coin.value);
        Assert.Equal(distance, DBManager.userInfo.totalInfiniteScore.value);
        Assert.Equal(bestEndless, DBManager.userInfo.bestInfiniteScore.value);
        Assert.Equal(runs, DBManager.music.bestRuns.value.Count);
        Assert.Equal(record, DBManager.music.GetMusicRecord(tape.Facts.SongId));
        Assert.Equal(vehicles, DBManager.vehicle.allHasVehicle.value.Count);
        if (mode == GameMode.pvp)
        {
            Assert.Equal(duel, (GameData.pvpData!.playerScore, GameData.pvpData.competitorScore));
        }
    }

    /// <summary>The leaderboard's row of the run just finished (it is highlighted) and its watch button.</summary>
    private Engine.UI.Button BoardWatch()
    {
        Press<SettlementView>(SettlementView.LeaderboardPath);
        // The pattern fails both for a view that is not open yet and for a negative index, so the
        // wait ends only once a row is highlighted and can be used as an index.
        Until(() => Open<LeaderBoardView>() is { HighlightedIndex: >= 0 }, "the leaderboard with the run");
        var board = Open<LeaderBoardView>()!;
        var watch = board.Rows[board.HighlightedIndex].FindComponent<Engine.UI.Button>(LeaderBoardView.WatchName)!;
        // Looks at the parents as well as the button, so a button inside a hidden row would fail
        // here.
        Assert.True(watch.gameObject.activeInHierarchy);
        return watch;
    }

    [Fact]
    public void A_leaderboard_row_with_a_kept_replay_watches_it_and_rows_without_one_offer_none()
    {
        FinishRun();
        var kept = RunTapes.LastKept!;
        var recorded = ReplayFile.Read(kept, out _)!;
        // Adds a run that has no recording behind it, which gives the board a row that must not
        // offer the button.
        DBManager.music.RecordRun("HOT01", GameMode.default_song, 5, 1, 1);
        var coins = DBManager.userInfo.coin.value;

        var watch = BoardWatch();
        Assert.True(watch.gameObject.activeInHierarchy);
        var board = Open<LeaderBoardView>()!;
        var others = board.Rows.Where((_, i) => i != board.HighlightedIndex).ToList();
        // Assert.All passes on an empty list, so without this line the next check could succeed
        // without looking at a single row.
        Assert.NotEmpty(others);
        Assert.All(others, row => Assert.False(row.FindComponent<Engine.UI.Button>(LeaderBoardView.WatchName)!.gameObject.activeSelf));

        watch.onClick.Invoke();
        Host.Step();
        Until(() => Open<ReplayWatchView>() != null && Race.gameState is GameRunningState, "the kept run under the watching bar");
        var tape = Race.tape!;
        Assert.True(tape.IsPlayback);
        // OwnedVehicles is taken over from the file's facts before comparing, so this line checks
        // the other facts and says nothing about that one.
        Assert.Equal(recorded.Facts, tape.Facts with { OwnedVehicles = recorded.Facts.OwnedVehicles });
        Until(() => Open<SettlementView>() != null && !ReplayWatch.Active, "the watched run's result");
        Assert.Equal(recorded.Outcome, tape.Replayed);
        Assert.Equal(coins, DBManager.userInfo.coin.value);
    }

    [Fact]
    public void A_damaged_kept_replay_is_refused_with_its_reason_and_the_board_stays()
    {
        FinishRun();
        var kept = RunTapes.LastKept!;
        var bytes = File.ReadAllBytes(kept);
        // Flipping all eight bits changes the byte whatever it held (0x00 becomes 0xFF) and keeps
        // the file's length.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(kept, bytes);
        // Removes the copy stored as the song's best run, so the row cannot be served from an
        // undamaged recording.
        File.Delete(ReplayStore.BestPath(DataDir, GeneratedSong.Id, GameMode.default_song));
        // The expected reason comes from the reader itself, so the log and toast checks below hold
        // even if its wording changes.
        ReplayFile.Read(kept, out var reason);

        var watch = BoardWatch();
        watch.onClick.Invoke();
        // A refusal opens no screen to wait for, so a fixed number of frames gives a watch that
        // wrongly started time to show.
        Host.RunFrames(30);

        Assert.False(ReplayWatch.Active);
        Assert.NotNull(Open<LeaderBoardView>());
        Assert.Null(Open<LoadingView>());
        Assert.Contains(Logs.Lines, l => l.Message.Contains("is refused: " + reason, StringComparison.Ordinal));
        var toast = Ui.Get<TipsView>()!.FindComponent<Engine.UI.Text>(TipsView.MessagePath)!;
        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Replay_Refused, reason), toast.text);
    }

    [Fact]
    public void A_kept_replay_of_other_song_content_stops_with_its_reason_and_the_game_goes_home()
    {
        FinishRun();
        var kept = RunTapes.LastKept!;
        var tape = ReplayFile.Read(kept, out _)!;
        // Everything but the songs' content hash is carried over, so the file still reads well.
        // The refusal therefore comes after the watch has begun loading, and the game goes home
        // instead of staying on the board.
        var other = RunTape.Playback(tape.Facts, tape.Songs.Select(s => s with { ContentHash = "other" }), tape.Steering, tape.Moments, tape.Outcome, tape.Scores);
        ReplayFile.Write(kept, other);
        File.Delete(ReplayStore.BestPath(DataDir, GeneratedSong.Id, GameMode.default_song));
        var wins = DBManager.music.succTimes.value;

        BoardWatch().onClick.Invoke();
        Until(() => Logs.Lines.Any(l => l.Message.Contains("is refused: the song", StringComparison.Ordinal)), "the refusal");
        Until(() => Open<Tunedrift.Screens.Home.HomeView>() != null, "the home screen");

        Assert.False(ReplayWatch.Active);
        Assert.Null(Open<ReplayWatchView>());
        Assert.Equal(wins, DBManager.music.succTimes.value);
        Assert.Equal(1f, Engine.Timing.Time.timeScale);
    }

    [Fact]
    public void Quitting_during_a_watch_saves_the_players_own_records()
    {
        FinishRun();
        var wins = DBManager.music.succTimes.value;
        Watch();
        // Confirms that the watch's view of the records is in place at the moment of quitting;
        // otherwise the check after the reload would prove nothing.
        Assert.Equal(wins - 1, DBManager.music.succTimes.value);

        GameQuit.Quit("The test ends the game");
        // Loads the records from storage again, so the count below is what quitting saved and not
        // a value left in memory.
        DBManager.Init();

        Assert.Equal(wins, DBManager.music.succTimes.value);
        Assert.False(ReplayWatch.Active);
    }
}
