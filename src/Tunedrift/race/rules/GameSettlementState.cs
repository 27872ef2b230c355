/*
 * Settles a finished run in one pass when the state machine enters this state. OnEnter updates the
 * player counters, fixes the pvp verdict, has CalcCoin turn the run's scoring into
 * GameData.result, hands those figures to the run's tape, and then lets the method for the game
 * mode open its result screen. The order matters: the verdict goes into the result, and the tape
 * is filled from it. A played-back run takes the same path, but the saved counters, the coin
 * credit and the song records are skipped.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Race.Rules;

/// <summary>
/// The last state of every run: the run's scoring settles into its <see cref="RunResult"/> (kept as
/// <see cref="GameData.result"/>), whose coins are credited once; records and analytics are updated and the
/// mode's result screen opened to show that result.
/// </summary>
public sealed class GameSettlementState(GameState gameState, GameFSM gameFsm) : BaseGameState(gameState, gameFsm)
{
    public const string SettlementViewName = "SettlementView";
    public const string InfiniteSettlementViewName = "InfiniteSettlementView";
    public const string PVPSettlementViewName = "PVPSettlementView";

    /// <summary>
    /// Set by CalcCoin on each call, even with credit off, so after a playback it holds the amount
    /// worked out although nothing was paid.
    /// </summary>
    private int m_CoinCount;

    static GameSettlementState()
    {
        // A static event keeps its subscribers beyond a single run; the registered reset drops
        // them all.
        StaticResets.Register(static () => Settled = null);
    }

    /// <summary>The coins this settlement credited.</summary>
    public int coinCount => m_CoinCount;

    /// <summary>Raised once the settlement is done, with the coins credited.</summary>
    public static event Action<int>? Settled;

    /// <summary>The run settling is a recorded one played back: it credits nothing and leaves the records alone.</summary>
    public static bool PlayedBack => GameObject.FindObjectOfType<GameManager>(includeInactive: true)?.tape?.IsPlayback == true;

    public override void OnEnter()
    {
        GameApp.Instance.isPlayed = true;
        var playedBack = PlayedBack;
        // Saved data is touched only when the database is ready and the run was live.
        var records = DBManager.IsReady && !playedBack;
        if (records)
        {
            DBManager.userInfo.mapSkinSwitchCounter.value += 1;
            SDKExtension.SetUserProperty("usercoin_num_level", DBManager.userInfo.getCoinFromGame.value);
            SDKExtension.SetUserProperty("single_song_num", DBManager.music.PlayNewTimes);
            SDKExtension.SetUserProperty("repeat_song_num", DBManager.music.CumulativePlayTimes);
            // Clearing the flag inside its own check keeps the first-music event to one report per
            // new user.
            if (DBManager.userInfo.isNewUser.value)
            {
                DBManager.userInfo.isNewUser.value = false;
                SDKExtension.Report(SS_Event.first_music, new KVItems { [nameof(SS_FirstMusic_Attr.win)] = "1" }, EventLevel.Level_10);
            }
        }

        if (GameApp.Instance.gameMode == GameMode.pvp)
        {
            // Must come before CalcCoin, which copies isWin into the result. A tie is a win: 300
            // against 300 gives true.
            GameData.isWin = GameData.pvpData.playerScore >= GameData.pvpData.competitorScore;
        }

        CalcCoin(credit: !playedBack);
        // The tape holds the run's figures before its result screen opens, which offers to watch it.
        if (GameObject.FindObjectOfType<GameManager>(includeInactive: true)?.tape is { } tape && GameData.result is { } result)
        {
            // On a recording this sets Outcome and may write the replay to disk; on a playback it
            // only fills Replayed, leaving the recorded outcome there to compare with.
            Replay.RunTapes.Settled(tape, new Replay.ReplayOutcome(result.Score, result.Stars, result.Picked, tape.Crashes, result.LivesLeft, result.Coins,
                result.CompetitorScore));
        }

        if (playedBack)
        {
            RaceViews.Close(Replay.ReplayWatch.ViewName);
            Replay.ReplayWatch.End();
        }

        switch (GameApp.Instance.gameMode)
        {
            case GameMode.infinite:
                InfiniteModeSettlement();
                break;
            case GameMode.pvp:
                PVPModeSettlement();
                break;
            default:
                NormalModeSettlement();
                break;
        }

        // Comes last, so subscribers find GameData.result set and the result screen already
        // requested.
        Settled?.Invoke(m_CoinCount);
    }

    /// <summary>
    /// With credit false the result is still computed and stored, because the tape and result
    /// screen need it; only the payment and the obtain report are left out.
    /// </summary>
    public void CalcCoin(bool credit = true)
    {
        // Stays 0 without a database, which means no vehicle bonus.
        var buff = 0f;
        if (DBManager.IsReady)
        {
            var garage = DBManager.vehicle;
            // A missing row only logs a warning; the buff is still asked for below and the
            // settlement goes on.
            if (!garage.TryGetVehicleTable(garage.equipedVehicleID.value, out _))
            {
                Log.Warning($"The equipped vehicle {garage.equipedVehicleID.value} has no catalogue row; no buff.");
            }

            buff = garage.EquippedBuff();
        }

        var result = GameData.run.Settle(GameApp.Instance.gameMode, DBManager.IsReady ? MusicManager.Instance.currentSelectMusicId : string.Empty,
            GameObject.FindObjectOfType<GameManager>(includeInactive: true)?.musicMedia?.RhythmCount ?? 0, buff, OperationManager.rc_score_to_coin_ratio, GameData.isWin,
            GameData.pvpData.competitorScore);
        GameData.result = result;
        m_CoinCount = result.Coins;
        if (DBManager.IsReady && credit)
        {
            DBManager.userInfo.GetCoin(m_CoinCount, E_GetMethod.Game);
        }

        if (!credit)
        {
            return;
        }

        SDKExtension.Report(QE_Event.obtain, new KVItems
        {
            [QE_Obtain.name] = QE_Obtain.coin,
            [QE_Obtain.num] = m_CoinCount,
            [QE_Obtain.scene] = QE_Obtain.level,
        }, EventLevel.Level_10);
    }

    public void NormalModeSettlement()
    {
        // PlayedBack is looked up again because this method is public and takes no flag from
        // OnEnter.
        if (DBManager.IsReady && !PlayedBack)
        {
            var music = DBManager.music;
            var id = MusicManager.Instance.currentSelectMusicId;
            music.AddMusicPlayCount(id);
            // The lookup's answer is not tested and info is written to straight away, so the song
            // needs its entry by this point.
            music.TryGetMusicPlayInfo(id, out var info);
            info.FirstPlay = false;
            if (GameData.isWin)
            {
                Log.Info("关卡胜利!!!");
                QE_Level.Report(QE_Level.Level_status.win);
                music.succTimes.value += 1;
                info.continueFailCount = 0;
            }
            else
            {
                Log.Info("关卡失败!!!");
                QE_Level.Report(QE_Level.Level_status.fail);
                music.failTimes.value += 1;
                // Counts losses in a row: loss, loss, win takes it from 0 to 1, 2 and back to 0.
                info.continueFailCount += 1;
            }

            // Saved after both branches so that the FirstPlay flag and the fail streak set through
            // info are included.
            music.allMusicPlayInfo.Save();
        }

        RaceViews.Open(SettlementViewName);
    }

    public void InfiniteModeSettlement()
    {
        // Unscaled time keeps changes of Time.timeScale out of the duration; startGameTime has to
        // come from the same clock.
        GameData.songLevel.duration = Time.unscaledTime - GameData.startGameTime;
        QE_Level.Report(QE_Level.Level_status.infinite_settlement);
        RaceViews.Open(InfiniteSettlementViewName);
    }

    /// <summary>
    /// Only opens the screen, as OnEnter has already decided the winner.
    /// </summary>
    public void PVPModeSettlement() => RaceViews.Open(PVPSettlementViewName);
}
