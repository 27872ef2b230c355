/*
 * Closes a run: entering it hides the race tip and sends the race manager's follower along the end
 * piece, and reaching that piece's end triggers the stop effects, the end camera and a countdown.
 * OnUpdate then counts race steps and hands over to the settlement state. With no end piece the
 * drive is skipped, but the countdown still runs.
 */
using System.Numerics;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Splines;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;
using Tunedrift.Race.Rules;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;

namespace Tunedrift.Race.States;

/// <summary>The vehicle drifts onto the end piece and stops; the result follows a second later.</summary>
public sealed class GameEndState(GameState gameState, GameFSM gameFsm) : BaseGameState(gameState, gameFsm)
{
    public const string DriftSound = "sfx/sfx_drift.wav";
    public const float EndPieceSeconds = 0.25f;
    public const float ResultDelay = 1f;
    public static readonly Vector3 CameraPosition = new(0f, 3f, -10f);
    public static readonly Vector3 CameraAngles = new(10f, 0f, 0f);
    public const float CameraFieldOfView = 68.5f;

    private PathFollower? _follower;

    // Race steps until the settlement once the vehicle has stopped; -1 before that.
    private int _stepsToResult = -1;

    /// <summary>The tip "no tip": the end scene shows none of the race's last tip.</summary>
    public const int NoTip = -1;

    public override void OnEnter()
    {
        // The machine keeps one object per state, so a countdown left from an earlier entry has to
        // be cleared here.
        _stepsToResult = -1;
        GameManager.Instance.gameView?.ShowTips(NoTip, 0);
        _follower = GameManager.Instance.follower;
        if (_follower == null)
        {
            return;
        }

        var end = MapManager.Instance.endPath;
        if (end == null)
        {
            Log.Error("The road has no end piece; the result follows at once.");
            Finish();
            return;
        }

        RaceFollower.Timed(_follower, end, EndPieceSeconds, PathWrapMode.Default, OnEndReached);
    }

    /// <summary>
    /// The follower comes from the race manager and other states drive it too, so a handler left on
    /// it after an early exit could still start the end effects.
    /// </summary>
    public override void OnExit()
    {
        if (_follower != null)
        {
            _follower.onEndReached -= OnEndReached;
        }
    }

    private void OnEndReached(double percent)
    {
        if (_follower != null)
        {
            // Detached before finishing, so a further end report cannot replay the effects or
            // restart the countdown. OnExit removes the handler again, which does nothing once it
            // is gone.
            _follower.onEndReached -= OnEndReached;
        }

        Finish();
    }

    private void Finish()
    {
        var manager = GameManager.Instance;
        manager.DeletedMirror();
        manager.DeletedCompetitor();
        if (manager.vehicle is { } vehicle)
        {
            vehicle.ChangeWheelState(false);
            vehicle.SetTrailEffect(false);
            vehicle.SetSprintEffect(false);
        }

        manager.changeEffect?.SetActive(false);
        manager.move?.PlayEndRotationAnimation();
        manager.move?.CenteredPlayerVehicle(true);
        AudioSystem.Instance.PlayAudio(DriftSound);
        EventCenter.Broadcast(EventName.ShowFirework);
        if (manager.camera != null)
        {
            if (manager.camera.gameCamera != null)
            {
                var camera = manager.camera.gameCamera.transform;
                camera.localPosition = CameraPosition;
                camera.localEulerAngles = CameraAngles;
            }

            manager.camera.m_TargetFov = CameraFieldOfView;
        }

        _stepsToResult = GameManager.StepsOf(ResultDelay);
    }

    /// <summary>The result follows <see cref="ResultDelay"/> of race steps after the stop, the same step at any frame rate.</summary>
    public override void OnUpdate()
    {
        // Both -1 and 0 fail the first test, so nothing counts before the stop and the change is
        // requested once. A countdown of 50 would change state on the fiftieth call.
        if (_stepsToResult > 0 && --_stepsToResult == 0)
        {
            m_FSM.ChangeStatus<GameSettlementState>();
        }
    }
}
