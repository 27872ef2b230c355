using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Race.App;
using Tunedrift.Race.Vehicles;
using Tunedrift.Sdk.Game;
using Tunedrift.Track;

namespace Tunedrift.Race.States;

/// <summary>The vehicle circles on a loop piece under the pre-race menu until the first touch starts the run.</summary>
public sealed class GameReadyState(GameState gameState, GameFSM gameFsm) : BaseGameState(gameState, gameFsm)
{
    public const string VehicleEditViewName = "VehicleEditView";

    private PathFollower? _follower;
#pragma warning disable CS0414 // Kept as the state's record of when the menu appeared.
    private float _readyTimer;
#pragma warning restore CS0414
    private bool _isGameStart;
    private bool _isPassOnce;

    public bool isGameStart => _isGameStart;

    public override void OnEnter()
    {
        _readyTimer = Time.unscaledTime;
        _follower = GameManager.Instance.follower;
        if (_follower == null)
        {
            Log.Error("The race manager has no follower; the vehicle stands still.");
            return;
        }

        RaceFollower.Uniform(_follower, MapManager.Instance.GetPenultSpline(), OperationManager.rc_vehicle_speed, OnEndReached);
    }

    public override void OnExit()
    {
        if (_follower != null)
        {
            _follower.onEndReached -= OnEndReached;
        }

        GameData.startGameTime = Time.unscaledTime;
        QE_Level.Report(QE_Level.Level_status.start);
    }

    /// <summary>The first touch: the main road is laid, the screen switches to the race, the run starts after the next lap.</summary>
    public void StartGame()
    {
        Log.Info("StartGameStartGameStartGame");
        _isGameStart = true;
        var manager = GameManager.Instance;
        MapManager.Instance.AppendMainRoad();
        RaceViews.Close(VehicleEditViewName);
        manager.gameView?.StartGame();
        manager.camera?.PlayCameraAni(null);
        if (manager.move is { } move)
        {
            if (move.positioner != null)
            {
                move.positioner.enabled = true;
            }

            if (move.mirrorPositioner != null)
            {
                move.mirrorPositioner.enabled = true;
            }

            move.SetPlayerPos(move.currentValue);
        }

        if (GameApp.Instance.gameMode == GameMode.pvp)
        {
            manager.ActiveCompetitor();
        }

        if (manager.vehicle == null || manager.vehicle.vehicleID != manager.RecommendVehicleID)
        {
            var equipped = DBManager.IsReady ? DBManager.vehicle.equipedVehicleID.value : 1;
            manager.ReplaceVehicle(equipped, _ =>
            {
                var current = GameManager.Instance.vehicle;
                if (current == null)
                {
                    return;
                }

                current.ClearTrailParticle();
                if (DBManager.IsReady)
                {
                    var saved = DBManager.vehicle.GetCurrentSaveVehicleTable();
                    current.ChangeVehicleSkin(saved.vehicleSkinID);
                    current.ChangeTyreSkin(saved.tyreSkinID);
                }
            }, false, false);
        }

        SDKExtension.ReportUe(QE_UE.StartupStr, "game_start_click");
    }

    /// <summary>
    /// A lap ended: the loop starts again. After the first touch the run begins at the end of the second lap,
    /// before the next race step; if the main road is still being laid the race waits for it there.
    /// </summary>
    private void OnEndReached(double percent)
    {
        if (_follower == null)
        {
            return;
        }

        var map = MapManager.Instance;
        RaceFollower.Again(_follower, map.GetPenultSpline());
        if (!_isGameStart)
        {
            return;
        }

        if (_isPassOnce)
        {
            GameManager.Instance.WhenReady(() => map.IsMainRoadReady, () =>
            {
                if (m_FSM.currentState == this)
                {
                    m_FSM.ChangeStatus<GameRunningState>();
                }
            });
        }

        _isPassOnce = true;
    }
}
