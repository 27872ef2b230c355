using Tunedrift.Analytics;
using Tunedrift.Data;

namespace Tunedrift.Race;

/// <summary>The run in progress, as class-level data shared by every part of the race and its screens.</summary>
public static class GameData
{
    static GameData()
    {
        StaticResets.Register(ResetStatics);
    }

    /// <summary>The stored new-user flag when the run data were last reset: true on the player's very first run.</summary>
    public static bool isNewUser;

    /// <summary>Lives left.</summary>
    public static int life;

    public static int score;

    /// <summary>Coins collected on the road; nothing adds to it, so the settlement sees 0.</summary>
    public static int coin;

    /// <summary>Stars earned so far, 0 to 3.</summary>
    public static int star;

    public static int pickUpRhythmCount;

    /// <summary>Unscaled time when the ready state was left.</summary>
    public static float startGameTime;

    /// <summary>Whether picked rhythm points fill the nitro gauge.</summary>
    public static bool openCharge = true;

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
        isNewUser = DBManager.IsReady && DBManager.userInfo.isNewUser.value;
        life = OperationManager.rc_level_lifenum;
        score = 0;
        coin = 0;
        star = 0;
        pickUpRhythmCount = 0;
        startGameTime = 0f;
        openCharge = true;
        isWin = true;
        startLoadTime = 0f;
        loadCompletedTime = 0f;
        songLevel = new SongLevelEvent();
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
        isNewUser = false;
        life = 0;
        score = 0;
        coin = 0;
        star = 0;
        pickUpRhythmCount = 0;
        startGameTime = 0f;
        openCharge = true;
        isWin = true;
        startLoadTime = 0f;
        loadCompletedTime = 0f;
        songLevel = new SongLevelEvent();
        pvpData = new PVPData();
    }
}
