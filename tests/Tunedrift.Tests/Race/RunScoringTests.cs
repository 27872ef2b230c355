/*
 * Tests the scoring object on its own, by feeding it judged pickups and reading its counters.
 * Judge moves score, streak and gauge together and returns a judgement that is also raised through
 * the Judged event. EndBoost lets the gauge count again, and Settle turns the run into a result.
 */
using Tunedrift.Race;
using Tunedrift.Race.Rules;

namespace Tunedrift.Tests.Race;

/// <summary>The run's numbers from judged pickups alone, with no race or screen behind them.</summary>
public sealed class RunScoringTests
{
    // Pickups as text: C centre, E edge, M miss.
    [Theory]
    [InlineData("CCC", 36, 3, 14)]
    [InlineData("CEM", 22, 0, 8)]
    [InlineData("CCMC", 32, 1, 10)]
    [InlineData("MMM", 0, 0, 8)]
    public void Pickups_score_two_more_each_and_a_miss_starts_the_streak_again(string pickups, int score, int combo, int pickScore)
    {
        var run = new RunScoring(lives: 3);

        foreach (var c in pickups)
        {
            run.Judge(c switch { 'C' => PickupResult.Centre, 'E' => PickupResult.Edge, _ => PickupResult.Miss }, rhythmCount: 300);
        }

        Assert.Equal((score, combo, pickScore, pickups.Count(c => c != 'M')), (run.Score, run.Combo, run.PickScore, run.Picked));
    }

    [Fact]
    public void The_gauge_fills_at_a_third_of_the_songs_points_in_the_scoring_itself_and_rests_while_boosting()
    {
        var run = new RunScoring();
        var judged = new List<PickupJudgement>();
        run.Judged += judged.Add;

        for (var i = 0; i < 9; i++)
        {
            run.Judge(PickupResult.Edge, rhythmCount: 30);
        }

        Assert.Equal((9, 10, false), (run.GaugeCount, run.GaugeTarget, run.Boosting));
        // Nine of the ten pickups needed, as 30 / 3 = 10.
        Assert.Equal(0.9f, run.GaugeProgress, 3);
        Assert.True(run.Judge(PickupResult.Centre, rhythmCount: 30).FilledGauge);
        Assert.True(run.Boosting);
        run.Judge(PickupResult.Centre, rhythmCount: 30);
        // The pickup made while boosting is judged but not counted in the gauge; after EndBoost
        // the next one counts as the first.
        Assert.Equal(0, run.GaugeCount);
        run.EndBoost();
        run.Judge(PickupResult.Centre, rhythmCount: 30);
        Assert.Equal(1, run.GaugeCount);
        // 9 + 1 + 1 + 1 calls to Judge: the event is raised for pickups during the boost as well,
        // but only one of them filled the gauge.
        Assert.Equal(12, judged.Count);
        Assert.Single(judged, j => j.FilledGauge);
    }

    [Fact]
    public void A_closed_gauge_never_fills()
    {
        var run = new RunScoring(gaugeOpen: false);
        for (var i = 0; i < 30; i++)
        {
            Assert.False(run.Judge(PickupResult.Centre, rhythmCount: 30).FilledGauge);
        }

        Assert.Equal((0, false), (run.GaugeCount, run.Boosting));
    }

    [Fact]
    public void The_settled_result_holds_the_coins_once_worked_out_and_does_not_move_with_the_run()
    {
        var run = new RunScoring(lives: 2) { RoadCoins = 5 };
        run.Judge(PickupResult.Centre, rhythmCount: 100);
        run.Crash();

        var result = run.Settle(GameMode.default_song, "HOT01", 100, vehicleBuff: 0.5f, scoreToCoinRatio: 0.02f, isWin: true, competitorScore: 0);
        // A pickup after settling changes the run, yet the result must still show the score of 10
        // from the first one.
        run.Judge(PickupResult.Centre, rhythmCount: 100);

        Assert.Equal(new RunResult(GameMode.default_song, "HOT01", 10, 0, 1, 100, 1, 5, 0.5f, 22, true, 0), result);
    }
}
