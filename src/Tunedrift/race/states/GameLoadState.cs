/*
 * Builds a run through a chain of callbacks: the music clock loads the song, its callback starts
 * the track, and the track's callback starts a routine that waits for loop pieces before asking
 * for the vehicle. Each later step first checks that the machine is still in this state, so a late
 * callback cannot advance a run that has moved on. A missing song or music clock is logged and
 * ends the chain there.
 */
using System.Collections;
using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Events;
using Tunedrift.Race.App;
using Tunedrift.Track;

namespace Tunedrift.Race.States;

/// <summary>The load chain of a run: the song, then the track, then the player's vehicle; then the ready state.</summary>
public sealed class GameLoadState(GameState gameState, GameFSM gameFsm) : BaseGameState(gameState, gameFsm)
{
    public const float EndlessFirstTempo = 1.05f;

    /// <summary>The ready loop circles the second of the track's three loop pieces.</summary>
    private const int LoopPiecesNeeded = 3;

    private float m_CreateTime;
    /// <summary>
    /// Set by the first accepted vehicle callback and not cleared, so this object completes the
    /// chain at most once.
    /// </summary>
    private bool _done;

    public override void OnEnter()
    {
        m_CreateTime = Time.unscaledTime;
        var manager = GameManager.Instance;
        Music music;
        try
        {
            music = MusicManager.Instance.currentSelectMusic;
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error("No song to load: " + e.Message);
            return;
        }

        manager.music = music;
        var tempo = GameApp.Instance.gameMode == GameMode.infinite ? EndlessFirstTempo : 1f;
        if (manager.musicMedia == null)
        {
            Log.Error("The race manager has no music clock; the run cannot load.");
            return;
        }

        manager.musicMedia.Init(music, OnSongLoaded, tempo);
    }

    private void OnSongLoaded()
    {
        if (m_FSM.currentState != this)
        {
            return;
        }

        MapManager.Instance.Init(OnTrackLoaded);
    }

    private void OnTrackLoaded()
    {
        if (m_FSM.currentState != this)
        {
            return;
        }

        // The track calls back once its road pool exists; its loop pieces follow when the pool is filled.
        GameManager.Instance.StartRoutine(CreateVehicleOnLoops());
    }

    private IEnumerator CreateVehicleOnLoops()
    {
        var map = MapManager.Instance;
        // The wait also ends when the map is no longer alive; otherwise the routine would keep
        // polling for pieces that may not come.
        yield return new WaitUntil(() => map.RoadSplines.Count >= LoopPiecesNeeded || !map.IsAlive);
        if (m_FSM.currentState != this)
        {
            yield break;
        }

        var id = DBManager.IsReady ? DBManager.vehicle.equipedVehicleID.value : 1;
        GameManager.Instance.ReplaceVehicle(id, OnVehicleCreated, false, true);
    }

    private void OnVehicleCreated(GameObject vehicle)
    {
        if (_done || m_FSM.currentState != this)
        {
            return;
        }

        _done = true;
        // Runs while this is still the current state, so what the callback does, such as
        // GameLoader releasing its bar to 1 and opening the in-race screen, comes before the ready
        // state's entry.
        GameManager.Instance.onLoadCallback?.Invoke();
        m_FSM.ChangeStatus<GameReadyState>();
        // Taken in unscaled time, so a time scale of 0 during loading does not shorten the figure.
        var seconds = Time.unscaledTime - m_CreateTime;
        GameData.songLevel.loading_time_v2 = seconds;
        EventCenter.Broadcast(EventName.LoadGameSceneDone);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "地图构建时间:{0}", seconds));
    }
}
