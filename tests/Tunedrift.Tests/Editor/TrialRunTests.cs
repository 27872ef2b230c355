/*
 * Covers the editor's test run: EditorLauncher cuts a trial map and clip from the session at the
 * playhead, TrialSong holds them, and the next race of that song takes them. After that race the
 * song must load its stored map again. Each session's audio has to be complete before a trial is
 * made from it, so both tests wait for it first.
 */
using System.Text.Json;
using Tunedrift.Editor;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.MyMusic;
using Tunedrift.Race;
using Tunedrift.Race.Tools;
using Tunedrift.Screens.Editor;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Editor;

/// <summary>A test run races the edited, unsaved map from the playhead; the stored map is raced again after it.</summary>
public sealed class TrialRunTests : GameTest
{
    /// <summary>
    /// Races the generated song headless and returns the report from the last line of output. That
    /// line is also the failure message. Clone frees the returned element from the lifetime of its
    /// document.
    /// </summary>
    private JsonElement Race()
    {
        var output = new StringWriter();
        var code = new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song).RunHeadless(Host, output);
        var line = output.ToString().Trim().Split('\n')[^1];
        Assert.True(code == 0, line);
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    [Fact]
    public void The_edited_map_races_from_the_playhead_once_and_the_stored_one_after()
    {
        var stored = BeatMaps.Even(60, 450, 1500);
        GeneratedSong.Register(GeneratedSong.Id, stored, 32f);
        var session = EditorSession.InMemory(GeneratedSong.Id, AudioClip.Create("clip", 32000, 1, 1000), stored, StoredBeatGrid.Empty);
        Assert.True(SpinWait.SpinUntil(() => session.Audio.IsCompleted, TimeSpan.FromSeconds(30)));
        // These beats lie before the playhead at 15000, so deleting them does not change the
        // trial's count, and the stored map must still have all 60 afterwards.
        session.Edit.SelectBetween(1500, 5000);
        session.Edit.DeleteSelected();

        Assert.True(EditorLauncher.TryTrial(session, 15000, out var trial, out var problem), problem);
        Assert.Equal(stored.Count(p => p.Time >= 15000), trial.Points.Length);
        Assert.Equal(EditorLauncher.TrialLeadMs, trial.Points[0].Time);
        // With 1000 samples a second, one sample is one millisecond. The clip starts at 13000,
        // which leaves 2000 ms of sound before the playhead.
        Assert.Equal(32000 - 13000, trial.Clip.samples);
        TrialSong.Set(trial);

        var run = Race();
        Assert.Equal("GameSettlementState", run.GetProperty("finalState").GetString());
        Assert.Equal(trial.Points.Length, run.GetProperty("rhythmPoints").GetInt32());
        // The trial is used up by that one run: the next load of the song gets the stored map and audio.
        Assert.Null(TrialSong.TakeMap(GeneratedSong.Id));
        Assert.Null(TrialSong.TakeAudio(GeneratedSong.Id));
        RhythmPoint[]? next = null;
        // The map arrives through a callback, so frames are run until it has been called.
        MusicManager.Instance.LoadRhythmJson(GeneratedSong.Id, points => next = points);
        Host.RunUntil(() => next != null, 10);
        Assert.Equal(60, next!.Length);
    }

    [Fact]
    public void A_playhead_past_the_last_beats_makes_no_run()
    {
        var session = EditorSession.InMemory("song", AudioClip.Create("clip", 8000, 1, 1000), BeatMaps.Even(10, 500, 1000), StoredBeatGrid.Empty);
        Assert.True(SpinWait.SpinUntil(() => session.Audio.IsCompleted, TimeSpan.FromSeconds(30)));
        // Fewer than three beats are left after 5200 ms, so no trial is made.
        Assert.False(EditorLauncher.TryTrial(session, 5200, out _, out var problem));
        Assert.Contains("at least 3 are needed", problem);
    }
}
