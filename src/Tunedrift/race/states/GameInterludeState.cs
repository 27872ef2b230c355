using Tunedrift.Data.Operating;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Splines;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;

namespace Tunedrift.Race.States;

/// <summary>Endless runs only: the vehicle drives loop pieces while the next song loads, a little faster each time.</summary>
public sealed class GameInterludeState(GameState gameState, GameFSM gameFsm) : BaseGameState(gameState, gameFsm)
{
    public const float TempoStep = 0.07f;

    private PathFollower? m_Follower;
#pragma warning disable CS0414 // Part of the state's record; the interlude decides by the race manager's ready flag.
    private bool m_IsReadly;
#pragma warning restore CS0414

    // The new song's road has been asked for.
    private bool m_MainRoadLaid;

    public override void OnEnter()
    {
        m_IsReadly = false;
        m_MainRoadLaid = false;
        var manager = GameManager.Instance;
        var map = MapManager.Instance;
        manager.playCounter += 1;
        manager.PlaySpeed = manager.playSpeed + TempoStep;
        manager.baseMoveSpeed = (int)MathF.Round(manager.playSpeed * OperationManager.rc_vehicle_speed, MidpointRounding.ToEven);
        var next = MusicManager.Instance.GetNextMusic(manager.music?.id);
        manager.music = next;
        manager.DeletedMirror();
        manager.gameView?.PlayInfiniteTip(next.musicName);
        map.ChangeThemeColor(false);
        if (manager.musicMedia != null)
        {
            manager.musicMedia.Init(next, OnSongLoaded, manager.playSpeed);
        }

        m_Follower = manager.follower;
        if (m_Follower != null)
        {
            RaceFollower.Uniform(m_Follower, NextPiece(map), manager.baseMoveSpeed, OnEndReached);
        }
    }

    public override void OnExit()
    {
        if (m_Follower != null)
        {
            m_Follower.onEndReached -= OnEndReached;
        }
    }

    /// <summary>The piece after the current one; a road that has run out gets one more loop piece.</summary>
    private static SplinePath? NextPiece(MapManager map)
    {
        var next = map.GetNextSpline();
        if (next != null)
        {
            return next;
        }

        map.AppendLoopRoad();
        return map.GetNextSpline() ?? map.GetLastSpline();
    }

    private void OnSongLoaded()
    {
        if (m_FSM.currentState == this)
        {
            Log.Info("结束高潮");
            MapManager.Instance.climaxEffectSwitch = false;
        }
    }

    /// <summary>
    /// A loop piece ended: the next one, or the new song's road. The road is laid once the song has loaded, at
    /// the first piece's end, after the pieces already queued; the race waits at a piece's end for the audio and
    /// for the road, so the road lies where it would at any frame rate, however long loading takes.
    /// </summary>
    private void OnEndReached(double percent)
    {
        if (m_Follower == null)
        {
            return;
        }

        var manager = GameManager.Instance;
        var map = MapManager.Instance;
        manager.WhenReady(() => ReadyForNextPiece(manager, map), () => TakeNextPiece(map));
    }

    private bool ReadyForNextPiece(GameManager manager, MapManager map)
    {
        if (!manager.isReady)
        {
            return false;
        }

        if (!m_MainRoadLaid)
        {
            m_MainRoadLaid = true;
            map.AppendMainRoad();
        }

        var next = map.GetNextSpline();
        return next == null || next.gameObject.name != MapManager.MainRoadName || map.IsMainRoadReady;
    }

    private void TakeNextPiece(MapManager map)
    {
        if (m_FSM.currentState != this || m_Follower == null)
        {
            return;
        }

        RaceFollower.Again(m_Follower, NextPiece(map));
        if (m_Follower.spline != null && m_Follower.spline.gameObject.name == MapManager.MainRoadName)
        {
            m_FSM.ChangeStatus<GameRunningState>();
        }
    }
}
