using Tunedrift.Data;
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
        Host.RunSeconds(1.0);
    }

    private void Watch()
    {
        Press<SettlementView>(SettlementView.WatchPath);
        Until(() => Open<ReplayWatchView>() != null && Race.gameState is GameRunningState, "the watched run under its bar");
    }

    [Fact]
    public void The_watched_run_reaches_its_result_again_and_credits_nothing()
    {
        FinishRun();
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
        var tape = Race.tape;
        Until(() => Open<SettlementView>() != null, "the watched run's result");

        Assert.Equal(tape.Outcome, tape.Replayed);
        Assert.Equal(score, GameData.score);
        Assert.Equal(coins, DBManager.userInfo.coin.value);
        Assert.Equal(wins, DBManager.music.succTimes.value);
        Assert.Equal(plays, DBManager.music.CumulativePlayTimes);
        Assert.Equal(best, DBManager.music.GetMusicRecord(song));
        Assert.False(ReplayWatch.Active);
        Assert.Null(Open<ReplayWatchView>());
        Assert.Equal(1f, Time.timeScale);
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
        Host.RunSeconds(1.0);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(step, Race.raceStep);
        Assert.Equal(song, Race.musicMedia!.audioSource!.time);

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
        var song = Race.musicMedia!.audioSource!.time;
        var scaled = Time.timeAsDouble;
        var unscaled = Time.unscaledTimeAsDouble;
        Host.RunSeconds(1.0);

        Assert.Equal(speed, Time.timeScale);
        var wall = Time.unscaledTimeAsDouble - unscaled;
        Assert.Equal(speed, (Time.timeAsDouble - scaled) / wall, 1);
        Assert.Equal(speed, (Race.musicMedia!.audioSource!.time - song) / wall, 1);
    }
}
