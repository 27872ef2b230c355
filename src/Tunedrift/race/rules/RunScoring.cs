namespace Tunedrift.Race.Rules;

/// <summary>
/// The rules of one run's numbers: score and combo from judged pickups, the nitro gauge, lives, stars and road
/// coins. The race owns one per run and feeds it judgements; the HUD and the result screens only read it. It
/// needs no scene, so every rule here is testable on its own.
/// </summary>
public sealed class RunScoring
{
    /// <summary>Score of a pickup after a miss is this plus 2.</summary>
    public const int BasePickScore = 8;

    public const int PickScoreStep = 2;

    public const int MaxPickScore = 46;

    public RunScoring(int lives = 0, bool gaugeOpen = true)
    {
        Lives = lives;
        GaugeOpen = gaugeOpen;
    }

    /// <summary>Raised after every judged rhythm point.</summary>
    public event Action<PickupJudgement>? Judged;

    public int Score { get; set; }

    /// <summary>Rhythm points picked up in a row.</summary>
    public int Combo { get; set; }

    /// <summary>Score of the latest pickup; the next one scores 2 more, up to 46.</summary>
    public int PickScore { get; set; } = BasePickScore;

    public int Picked { get; set; }

    public int Lives { get; set; }

    /// <summary>Stars earned so far, 0 to 3.</summary>
    public int Stars { get; set; }

    /// <summary>Coins collected on the road.</summary>
    public int RoadCoins { get; set; }

    /// <summary>Whether pickups fill the nitro gauge.</summary>
    public bool GaugeOpen { get; set; }

    /// <summary>Pickups counted towards the gauge since it last filled.</summary>
    public int GaugeCount { get; set; }

    /// <summary>Pickups that fill the gauge: a third of the song's points, fixed at the first count; 0 until then.</summary>
    public int GaugeTarget { get; set; }

    /// <summary>The boost is running: pickups don't count towards the gauge.</summary>
    public bool Boosting { get; set; }

    /// <summary>The gauge's fill, 0 to 1.</summary>
    public float GaugeProgress => Boosting ? 1f : GaugeTarget == 0 ? 0f : Math.Min(1f, GaugeCount / (float)GaugeTarget);

    /// <summary>
    /// One rhythm point judged. A pickup scores 2 more than the last (10 after a miss, at most 46) and counts
    /// towards the gauge of a song of <paramref name="rhythmCount"/> points; a full gauge starts the boost.
    /// </summary>
    public PickupJudgement Judge(PickupResult result, int rhythmCount)
    {
        PickupJudgement judgement;
        if (result == PickupResult.Miss)
        {
            Combo = 0;
            PickScore = BasePickScore;
            judgement = new PickupJudgement(result, 0, 0, false);
        }
        else
        {
            Picked += 1;
            Combo += 1;
            PickScore = Math.Clamp(PickScore + PickScoreStep, 0, MaxPickScore);
            Score += PickScore;
            judgement = new PickupJudgement(result, PickScore, Combo, CountTowardsGauge(rhythmCount));
        }

        Judged?.Invoke(judgement);
        return judgement;
    }

    /// <summary>A crash: one life fewer. Returns the lives left.</summary>
    public int Crash() => --Lives;

    /// <summary>The boost ended: the gauge starts again from empty.</summary>
    public void EndBoost() => Boosting = false;

    /// <summary>
    /// The run's result, with its coins worked out here and only here: round(ratio × score) clamped to 10 … 200,
    /// plus the road coins, times (1 + the vehicle's buff).
    /// </summary>
    public RunResult Settle(GameMode mode, string songId, int rhythmCount, float vehicleBuff, float scoreToCoinRatio, bool isWin, int competitorScore) =>
        new(mode, songId, Score, Stars, Picked, rhythmCount, Lives, RoadCoins, vehicleBuff,
            Strategy.GetCoin(Score, RoadCoins, vehicleBuff, scoreToCoinRatio), isWin, competitorScore);

    private bool CountTowardsGauge(int rhythmCount)
    {
        if (!GaugeOpen || Boosting)
        {
            return false;
        }

        GaugeCount += 1;
        if (GaugeTarget == 0)
        {
            GaugeTarget = rhythmCount / 3;
        }

        if (GaugeCount < GaugeTarget)
        {
            return false;
        }

        Boosting = true;
        GaugeCount = 0;
        return true;
    }
}
