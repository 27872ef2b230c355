/*
 * Runs the race headless with an automatic driver, records it, and plays the recording back to
 * compare the JSON reports. Record drives and writes the tape, Relaunch starts again on a new
 * save, and Replay reads the tape and drives from it; all three rely on Play, which returns exit
 * code, report and diagnostic text. The generated song has to be registered again after each
 * relaunch, before the next run. Other tests cover repeatability, refusal of changed content,
 * which finished runs are kept, and the ghost.
 */
using System.Text.Json;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.Replay;
using Tunedrift.Race.Tools;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

/// <summary>Autoplayed runs are recorded and played back headless to the same result.</summary>
public sealed class ReplayTests : GameTest
{
    /// <summary>
    /// Integer fields that each report must hold, since they are read with GetInt32. The
    /// competitor's score is compared apart because a report may lack it.
    /// </summary>
    private static readonly string[] Compared = ["score", "stars", "picked", "crashes", "lifeLeft", "coinsCredited", "rhythmPoints"];

    private static void RegisterSong(int beats = 60) =>
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(beats, 450, 1500, 40), 32f);

    private string ReplayPath => Path.Combine(TestFolder, "run" + ReplayFile.Extension);

    /// <summary>
    /// Takes the last output line as the report if it starts with a brace, otherwise the report is
    /// null. The returned text adds the last 20 log messages, so a failed assertion shows what led
    /// up to it.
    /// </summary>
    private (int Code, JsonElement? Report, string Text) Play(RaceAutoplayRun run)
    {
        var output = new StringWriter();
        var code = run.RunHeadless(Host, output);
        var text = output.ToString().Trim();
        var last = text.Split('\n')[^1];
        // Clone detaches the element from its JsonDocument, so it stays valid without the document
        // being kept.
        JsonElement? report = last.StartsWith('{') ? JsonDocument.Parse(last).RootElement.Clone() : null;
        return (code, report, text + "\n" + string.Join("\n", Logs.Lines.TakeLast(20).Select(l => l.Message)));
    }

    private JsonElement Record(GameMode mode, float skill, bool seasoned = false)
    {
        RegisterSong();
        if (seasoned)
        {
            // A player with songs won: traps, denser obstacles and doors join the road, so the save's facts matter.
            Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song));
            Relaunch(reopenFile: true);
            RegisterSong();
            Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song));
            Relaunch(reopenFile: true);
            RegisterSong();
        }

        // Set only after the warm-up runs, so the file holds the run under test and not one of
        // those that season the save.
        RunTapes.RecordPath = ReplayPath;
        var (code, report, text) = Play(new RaceAutoplayRun(GeneratedSong.Id, mode, 2) { Skill = skill });
        Assert.True(code == 0 && report != null, text);
        Assert.True(File.Exists(ReplayPath), text);
        return report!.Value;
    }

    /// <summary>A new launch on a save of its own, as the replay tool runs.</summary>
    private void Relaunch()
    {
        Relaunch(reopenFile: false);
        // A new GUID in the name gives each launch empty preferences. What a seasoned player had
        // won is therefore not on the save during replay and has to come from the tape.
        Host.Runtime.Preferences = new PreferenceStore(Path.Combine(TestFolder, "prefs-" + Guid.NewGuid().ToString("N") + ".json"));
    }

    private (int Code, JsonElement? Report, string Text) Replay(Action? beforeRun = null)
    {
        var tape = ReplayFile.Read(ReplayPath, out var problem);
        Assert.True(tape != null, problem);
        RegisterSong();
        // Runs after the normal registration, so a caller can replace the song's content under the
        // same id just before playback.
        beforeRun?.Invoke();
        return Play(new RaceAutoplayRun(tape!.Facts.SongId, tape.Facts.Mode, 2) { Playback = tape });
    }

    [Theory]
    [InlineData(GameMode.default_song, 1f, false)]
    [InlineData(GameMode.default_song, 0.5f, true)]
    [InlineData(GameMode.pvp, 0.6f, false)]
    [InlineData(GameMode.pvp, 1f, true)]
    [InlineData(GameMode.infinite, 0.75f, true)]
    [InlineData(GameMode.infinite, 0.5f, false)]
    public void A_recorded_autoplay_run_replays_to_the_same_result(GameMode mode, float skill, bool seasoned)
    {
        var recorded = Record(mode, skill, seasoned);
        Relaunch();

        // The replay gets no skill, only the tape. Where the recording was seasoned, the save now
        // differs from the recorded one and the result must still match.
        var (code, replayed, text) = Replay();

        Assert.True(code == 0, text);
        Assert.True(replayed!.Value.GetProperty("matches").GetBoolean(), text);
        foreach (var name in Compared)
        {
            Assert.Equal(recorded.GetProperty(name).GetInt32(), replayed.Value.GetProperty(name).GetInt32());
        }

        // A missing score counts as -1 on either side, so a field present in only one of the
        // reports fails the test too.
        Assert.Equal(recorded.TryGetProperty("competitorScore", out var c) ? c.GetInt32() : -1,
            replayed.Value.TryGetProperty("competitorScore", out var d) ? d.GetInt32() : -1);
        Assert.Equal(recorded.GetProperty("songs").ToString(), replayed.Value.GetProperty("songs").ToString());
    }

    [Fact]
    public void A_duel_driver_that_misses_leaves_points_to_the_competitor()
    {
        RegisterSong();
        var (code, report, text) = Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.pvp) { Skill = 0.6f });

        Assert.True(code == 0, text);
        var picked = report!.Value.GetProperty("picked").GetInt32();
        // The song has 60 beats, so at most 50 pickups leaves at least ten missed, which is where
        // the competitor's points come from. The lower bound rules out a driver that hardly picks
        // up anything.
        Assert.InRange(picked, 20, 50);
        Assert.True(report.Value.GetProperty("competitorScore").GetInt32() > 0, text);
    }

    [Fact]
    public void One_run_played_twice_is_the_same_at_every_physics_step()
    {
        List<string> Trace()
        {
            RegisterSong();
            var steps = new List<string>();
            // The hook samples the race while a vehicle exists and skips the steps before that.
            // The R format writes floats so that they read back exactly, which makes even the
            // smallest drift between the two runs show up as different text.
            Host.Runtime.AddStepHook(100, () =>
            {
                var manager = GameObject.FindObjectOfType<GameManager>();
                if (manager?.vehicle is { } vehicle)
                {
                    var p = vehicle.transform.position;
                    steps.Add($"{manager.raceStep} {p.X:R} {p.Y:R} {p.Z:R} {GameData.score} {GameData.life} {GameData.pickUpRhythmCount}");
                }
            });
            var (code, _, text) = Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.infinite, 2) { Skill = 0.6f });
            Assert.True(code == 0, text);
            return steps;
        }

        var first = Trace();
        // The same facts: a save as fresh as the first run's (a played song would admit traps).
        Relaunch();
        var second = Trace();

        // Two empty traces would be equal as well, so this makes sure that the hook really sampled
        // a long run.
        Assert.True(first.Count > 1000);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_replay_of_other_song_content_is_refused_with_the_reason()
    {
        Record(GameMode.default_song, 1f);
        Relaunch();

        // The tape was recorded on 60 beats and the song now has 59 under the same id. The run
        // must end with code 3 and name the reason instead of playing on.
        var (code, _, text) = Replay(() => RegisterSong(beats: 59));

        Assert.Equal(3, code);
        Assert.Contains("not the content the replay was recorded on", text);
    }

    [Fact]
    public void Finished_runs_are_kept_in_the_replays_folder_with_the_best_one()
    {
        RegisterSong();
        Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song) { Skill = 0.5f });
        // Reopens the same save, so both runs land in one replays folder. The second run drives
        // with the default skill and has to beat the first, as the best file is compared with the
        // latest result.
        Relaunch(reopenFile: true);
        RegisterSong();
        Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song));

        var folder = ReplayStore.Folder(DataDir);
        Assert.Equal(2, Directory.GetFiles(folder, "run-*").Length);
        var best = ReplayFile.Read(ReplayStore.BestPath(DataDir, GeneratedSong.Id, GameMode.default_song), out var problem);
        Assert.True(best != null, problem);
        Assert.Equal(GameData.result!.Score, best!.Outcome!.Score);
    }

    [Fact]
    public void A_tool_s_run_on_a_save_in_memory_keeps_no_replay_among_the_player_s()
    {
        Host.Runtime.Preferences = PreferenceStore.InMemory();
        RegisterSong();

        var (code, _, text) = Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song));

        // Winning or losing does not matter here. The settlement state checked next proves that
        // the run did finish, so the missing folder cannot be explained by a run that broke off.
        Assert.True(code is 0 or 1, text);
        Assert.Equal("GameSettlementState", GameObject.FindObjectOfType<GameManager>()?.fsm?.currentState?.gameState.ToString());
        Assert.False(Directory.Exists(ReplayStore.Folder(DataDir)));
    }

    [Fact]
    public void A_ghost_race_reports_the_ghost_s_score_and_the_ghost_changes_nothing_of_the_run()
    {
        var recorded = Record(GameMode.default_song, 1f);
        Relaunch();
        RegisterSong();
        // The same driver at skill 0.7 runs once alone and once with the ghost, each time on a new
        // save. The ghost is then the only difference between the two reports.
        var (_, alone, _) = Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song) { Skill = 0.7f });
        Relaunch();
        RunTapes.Ghost = ReplayFile.Read(ReplayPath, out _);
        RegisterSong();

        var (code, raced, text) = Play(new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song) { Skill = 0.7f });

        Assert.True(code == 0, text);
        foreach (var name in Compared)
        {
            Assert.Equal(alone!.Value.GetProperty(name).GetInt32(), raced!.Value.GetProperty(name).GetInt32());
        }

        Assert.NotNull(GameObject.Find("GhostVehicle"));

        var ghostScore = raced!.Value.GetProperty("ghostScore").GetInt32();
        // The ghost comes from a run at skill 1, so it must score at least one point more than the
        // 0.7 driver, and never more than its own recording did.
        Assert.InRange(ghostScore, raced.Value.GetProperty("score").GetInt32() + 1, recorded.GetProperty("score").GetInt32());
        Assert.False(alone!.Value.TryGetProperty("ghostScore", out _));
    }
}
