using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Storage;
using Tunedrift.Race;
using Tunedrift.Race.Replay;
using Tunedrift.Race.Tools;
using Tunedrift.Songs;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

/// <summary>
/// A run recorded at one frame rate and played back at another, with a sound device whose reported position
/// jitters, goes through the same state at every race step as at 50 frames a second.
/// </summary>
public sealed class FrameRateReplayTests : GameTest
{
    /// <summary>Frame lengths, in turn: a steady rate, or an irregular sequence with stalls and bursts.</summary>
    public static readonly Dictionary<string, double[]> Frames = new()
    {
        ["50"] = [0.02],
        ["30"] = [1.0 / 30],
        ["60"] = [1.0 / 60],
        ["144"] = [1.0 / 144],
        ["irregular"] = [0.007, 0.033, 0.016, 0.051, 0.011, 0.0213, 0.004, 0.09, 0.0166, 0.0069, 0.12, 0.013],
    };

    /// <summary>Mode, the frames recorded at and played back at, and whether the player has won songs (traps, doors).</summary>
    public static TheoryData<GameMode, string, string, bool> Cases => new()
    {
        { GameMode.default_song, "50", "30", false },
        { GameMode.default_song, "60", "50", false },
        { GameMode.default_song, "irregular", "144", true },
        { GameMode.pvp, "50", "144", false },
        { GameMode.pvp, "144", "50", false },
        { GameMode.pvp, "30", "irregular", true },
        { GameMode.infinite, "50", "irregular", false },
        { GameMode.infinite, "irregular", "50", true },
        { GameMode.infinite, "60", "30", false },
    };

    /// <summary>Steps the last run stood waiting for content (a road still being laid).</summary>
    private int Waited { get; set; }

    private string ReplayPath => Path.Combine(TestFolder, "run" + ReplayFile.Extension);

    private static void RegisterSong() => GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(60, 450, 1500, 40), 32f);

    /// <summary>
    /// Runs the race to its settlement at the frame lengths of <paramref name="frames"/>, with a sound device
    /// heard up to 12 ms off the source's position unless the frames are the headless 50 a second, and returns
    /// the state at every race step (after the step's movement, before its contacts) and the printed report.
    /// </summary>
    private (List<string> Steps, JsonElement Report) Run(RaceAutoplayRun run, string frames, bool view = false)
    {
        RegisterSong();
        var lengths = Frames[frames];
        var frame = 0;
        Host.FrameSeconds = lengths[0];
        Host.Runtime.AddFrameHook(int.MaxValue, () => Host.FrameSeconds = lengths[++frame % lengths.Length]);
        if (frames != "50")
        {
            var jitter = new RandomSource(99);
            SongSeams.HeardPosition = source => source.isPlaying ? source.timeAsDouble + jitter.Range(-0.012f, 0.012f) : null;
        }

        var steps = new List<string>();
        Waited = 0;
        Host.Runtime.AddStepHook(100, () =>
        {
            var manager = GameObject.FindObjectOfType<GameManager>();
            Waited += manager?.isWaiting == true ? 1 : 0;
            if (manager?.vehicle == null || manager.fsm?.currentState is not { } state || manager.isGamePause || manager.isWaiting)
            {
                return;
            }

            // The rig on the road and the skin across it (the vehicle's own slide-in from the garage is a look of the ready loop).
            var rig = manager.follower!.transform.position;
            var skin = manager.move!.skinRoot!;
            var rival = manager.competitorVehicle is { } c ? c.transform.position : default;
            steps.Add(string.Create(CultureInfo.InvariantCulture,
                $"{manager.raceStep} {state.gameState} {rig.X:R} {rig.Y:R} {rig.Z:R} {skin.position.X:R} {skin.position.Z:R} {(manager.move.syncRotation ? skin.localRotation.Y : 0f):R} {manager.move.targetValue:R} " +
                $"score {GameData.score} life {GameData.life} picked {GameData.pickUpRhythmCount} crashes {manager.tape?.Crashes} " +
                $"rival {GameData.pvpData.competitorScore} {rival.X:R} {rival.Z:R} beat {manager.musicMedia?.currentShowRhythmPointIndex} " +
                $"t {manager.musicMedia?.PlayTime:R} inv {manager.isInvincible} boost {manager.inChargeStatus} stars {GameData.star} "));
        });

        var output = new StringWriter();
        var code = view ? RunWithView(run, output) : run.RunHeadless(Host, output);
        var text = output.ToString().Trim();
        var last = text.Split('\n')[^1];
        Assert.True(last.StartsWith('{'), text);
        var report = JsonDocument.Parse(last).RootElement.Clone();
        Assert.True(code == 0 || run.Playback != null, text);
        return (steps, report);
    }

    /// <summary>The run as the window starts it, with the in-race screen open, to its settlement.</summary>
    private int RunWithView(RaceAutoplayRun run, TextWriter output)
    {
        Tunedrift.Content.Shell.GameBoot.Start();
        Assert.True(run.Start(true, null, () => Tunedrift.Race.Stage.GameLoader.GameViewOpener?.Invoke()), run.Error);
        var limit = 0;
        while (GameObject.FindObjectOfType<GameManager>()?.fsm?.currentState is not Tunedrift.Race.Rules.GameSettlementState && limit++ < 100000)
        {
            Host.Step();
        }

        output.WriteLine(System.Text.Json.JsonSerializer.Serialize(run.Report(0, 0)));
        return 0;
    }

    /// <summary>A new launch on a save of its own, as the replay tool runs.</summary>
    private void Relaunch()
    {
        Relaunch(reopenFile: false);
        Host.Runtime.Preferences = new PreferenceStore(Path.Combine(TestFolder, "prefs-" + Guid.NewGuid().ToString("N") + ".json"));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_recorded_at_one_frame_rate_replays_step_for_step_at_another(GameMode mode, string recordedAt, string replayedAt, bool seasoned)
    {
        if (seasoned)
        {
            Store.SetInt("Tunedrift_succTimes", 5);
            Store.SetInt("Tunedrift_isNewUser", 0);
        }

        RunTapes.RecordPath = ReplayPath;
        var (recorded, recordedReport) = Run(new RaceAutoplayRun(GeneratedSong.Id, mode, 2) { Skill = 0.7f }, recordedAt);
        Relaunch();
        var tape = ReplayFile.Read(ReplayPath, out var problem);
        Assert.True(tape != null, problem);
        Assert.Equal(seasoned ? 5 : 0, tape!.Facts.WonSongs);

        var (replayed, report) = Run(new RaceAutoplayRun(tape.Facts.SongId, tape.Facts.Mode, 2) { Playback = tape }, replayedAt);

        var first = Enumerable.Range(0, Math.Min(recorded.Count, replayed.Count)).FirstOrDefault(i => recorded[i] != replayed[i], -1);
        Assert.True(first < 0 && recorded.Count == replayed.Count,
            first < 0 ? $"{recorded.Count} steps recorded, {replayed.Count} replayed" : $"step {first}:\n recorded {recorded[first]}\n replayed {replayed[first]}");
        Assert.True(report.GetProperty("matches").GetBoolean());
        Assert.Equal(recordedReport.GetProperty("score").GetInt32(), report.GetProperty("score").GetInt32());
        Assert.True(recorded.Count > 200);
        // A new player's road holds no obstacles; on a seasoned player's the driver crashes, and is invincible for a while after.
        Assert.True(!seasoned || mode == GameMode.pvp || report.GetProperty("crashes").GetInt32() > 0, report.ToString());
    }

    [Fact]
    public void A_long_song_whose_road_is_still_being_laid_when_the_run_should_begin_waits_for_it_and_replays_step_for_step()
    {
        // At 30 frames a second the shipped song's road, laid a piece a frame, is not ready at the second lap's end.
        RunTapes.RecordPath = ReplayPath;
        var (recorded, recordedReport) = Run(new RaceAutoplayRun("HOT01", GameMode.default_song) { Skill = 0.7f }, "30", view: true);
        Assert.True(Waited > 0);
        Relaunch();
        var tape = ReplayFile.Read(ReplayPath, out var problem);
        Assert.True(tape != null, problem);

        var (replayed, report) = Run(new RaceAutoplayRun(tape!.Facts.SongId, tape.Facts.Mode) { Playback = tape }, "50", view: true);

        Assert.Equal(0, Waited);
        Assert.Equal(recorded, replayed);
        Assert.Equal(recordedReport.GetProperty("score").GetInt32(), report.GetProperty("score").GetInt32());
    }

    [Fact]
    public void At_144_frames_a_second_the_rig_is_drawn_moving_every_frame_though_it_moves_in_steps()
    {
        RegisterSong();
        Host.FrameSeconds = 1.0 / 144;
        var moved = 0;
        var still = 0;
        var steps = 0;
        Vector3? last = null;
        Host.Runtime.AddStepHook(100, () => steps += GameObject.FindObjectOfType<GameManager>()?.fsm?.currentState is Tunedrift.Race.States.GameRunningState ? 1 : 0);
        Host.Runtime.AddFrameHook(int.MaxValue, () =>
        {
            var manager = GameObject.FindObjectOfType<GameManager>();
            if (manager?.fsm?.currentState is not Tunedrift.Race.States.GameRunningState || manager.follower == null)
            {
                last = null;
                return;
            }

            var at = manager.follower.transform.position;
            if (last is { } before)
            {
                moved += at != before ? 1 : 0;
                still += at == before ? 1 : 0;
            }

            last = at;
        });

        var output = new StringWriter();
        Assert.Equal(0, new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song).RunHeadless(Host, output));

        // Some 2.9 frames a step: without gliding two frames in three would stand still.
        Assert.InRange(moved + still, steps * 2.7, steps * 3.1);
        Assert.True(still < moved / 50, $"{moved} frames moved, {still} stood still, {steps} steps");
    }
}
