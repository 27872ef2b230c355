using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Splines;
using Tunedrift.Race.States;

namespace Tunedrift.Race.Replay;

/// <summary>
/// A recorded run raced beside the player's: a hologram of the player's vehicle steered across the road by the
/// recorded targets, a race step at a time, picking nothing up; the HUD shows the player's lead over the
/// recorded score at the same step. A song whose content is not the recorded one sends the ghost away.
/// </summary>
public sealed class RaceGhost : Component
{
    private RunTape? _tape;
    private PathPositioner? _positioner;
    private GameObject? _skin;
    private BaseGameState? _lastState;
    private int _step = -1;
    private float _target = 0.5f;
    private float _current = 0.5f;

    /// <summary>The ghost's score at the player's race step.</summary>
    public int score { get; private set; }

    public void Race(RunTape tape) => _tape = tape;

    protected override void Update()
    {
        var manager = GameManager.Instance;
        var tape = _tape;
        if (tape == null)
        {
            return;
        }

        var state = manager.fsm?.currentState;
        if (!ReferenceEquals(state, _lastState))
        {
            _lastState = state;
            if (state is GameRunningState && manager.music != null && manager.musicMedia?.RhythmPoints is { } points &&
                !tape.SongStarted(manager.music.id, SongContent.Hash(points, manager.musicMedia.audioSource?.clip)))
            {
                Log.Warning("The ghost leaves the race: " + tape.Refused);
                Leave(manager);
                return;
            }
        }

        EnsureSkin(manager);
        while (_step < manager.raceStep)
        {
            _step++;
            tape.Steer(_step, ref _target);
            _current = MathF.Abs(_target - _current) > 0.001f ? _current + (_target - _current) * 0.5f : _target;
        }

        _positioner?.SetPercent(_current);
        score = tape.ScoreAt(manager.raceStep);
        manager.gameView?.ShowGhostLead(GameData.score - score);
    }

    private void EnsureSkin(GameManager manager)
    {
        if (EngineObject.Exists(_skin) || manager.move?.positioner?.spline is not { } path || manager.vehicle == null)
        {
            return;
        }

        var root = new GameObject("GhostSkin");
        root.transform.SetParent(manager.move.transform, false);
        _skin = manager.MakeGhostVehicle(root.transform) is { } copy ? root : null;
        if (_skin == null)
        {
            EngineObject.Destroy(root);
            return;
        }

        _positioner = new GameObject("GhostPositioner").AddComponent<PathPositioner>();
        _positioner.transform.SetParent(manager.move.transform, false);
        _positioner.applyRotation = false;
        _positioner.target = root.transform;
        _positioner.spline = path;
        _positioner.SetPercent(_current);
    }

    private void Leave(GameManager manager)
    {
        _tape = null;
        manager.gameView?.ShowGhostLead(null);
        if (EngineObject.Exists(_skin))
        {
            EngineObject.Destroy(_skin!);
        }

        if (EngineObject.Exists(_positioner))
        {
            EngineObject.Destroy(_positioner!.gameObject);
        }
    }
}
