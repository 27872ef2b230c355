using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race.Rules;

namespace Tunedrift.Race;

/// <summary>
/// The run in progress as the race and its screens name it. The numbers are a view of the run's
/// <see cref="RunScoring"/>, where their rules live; <see cref="result"/> is the settled run.
/// </summary>
public static class GameData
{
    static GameData()
    {
        StaticResets.Register(ResetStatics);
    }

    /// <summary>The stored new-user flag when the run data were last reset: true on the player's very first run.</summary>
    public static bool isNewUser;

    /// <summary>The current run's numbers and their rules; a new one with every reset of the run data.</summary>
    public static RunScoring run = new();

    /// <summary>Every judged rhythm point of the current run, whichever run that is: the HUD listens here.</summary>
    public static event Action<PickupJudgement>? Judged;

    /// <summary>The last settled run, as the settlement credited it; null until a run settles.</summary>
    public static RunResult? result;

    /// <summary>Lives left.</summary>
    public static int life
    {
        get => run.Lives;
        set => run.Lives = value;
    }

    public static int score
    {
        get => run.Score;
        set => run.Score = value;
    }

    /// <summary>Coins collected on the road; nothing adds to it, so the settlement sees 0.</summary>
    public static int coin
    {
        get => run.RoadCoins;
        set => run.RoadCoins = value;
    }

    /// <summary>Stars earned so far, 0 to 3.</summary>
    public static int star
    {
        get => run.Stars;
        set => run.Stars = value;
    }

    public static int pickUpRhythmCount
    {
        get => run.Picked;
        set => run.Picked = value;
    }

    /// <summary>Unscaled time when the ready state was left.</summary>
    public static float startGameTime;

    /// <summary>Whether picked rhythm points fill the nitro gauge.</summary>
    public static bool openCharge
    {
        get => run.GaugeOpen;
        set => run.GaugeOpen = value;
    }

    public static bool isWin = true;

    public static float startLoadTime;

    public static float loadCompletedTime;

    /// <summary>The run's analytics record; a fresh one with every reset of the run data.</summary>
    public static SongLevelEvent songLevel = new();

    /// <summary>The duel in progress; only the PVP match screen replaces it.</summary>
    public static PVPData pvpData = new();

    /// <summary>Start values of a new run. The duel is left as it is.</summary>
    public static void Reset()
    {
        ResetRun(DBManager.IsReady && DBManager.userInfo.isNewUser.value, OperationManager.rc_level_lifenum);
        if (isNewUser && OperationManager.rc_new_ispull_power == 0)
        {
            openCharge = false;
        }
    }

    /// <summary>The picked-up share of the current song's rhythm points (0 when the song has none).</summary>
    public static float CalcRhythmRatio()
    {
        var count = GameManager.Instance.musicMedia?.RhythmCount ?? 0;
        return count == 0 ? 0f : pickUpRhythmCount / (float)count;
    }

    internal static void ResetStatics()
    {
        ResetRun(newUser: false, lives: 0);
        Judged = null;
        result = null;
        pvpData = new PVPData();
    }

    private static void ResetRun(bool newUser, int lives)
    {
        isNewUser = newUser;
        run = new RunScoring(lives);
        run.Judged += static judgement => Judged?.Invoke(judgement);
        startGameTime = 0f;
        isWin = true;
        startLoadTime = 0f;
        loadCompletedTime = 0f;
        songLevel = new SongLevelEvent();
    }
}
