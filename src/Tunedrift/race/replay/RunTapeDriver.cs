using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Race.States;
using Tunedrift.Race.Vehicles;

namespace Tunedrift.Race.Replay;

/// <summary>
/// Beside the race's manager: notes each song's content on the run's tape (or checks it against the tape),
/// and while a tape plays back makes its decisions between the race steps they were made between. A song whose content is not the
/// recorded one stops the playback: the run pauses and says why.
/// </summary>
public sealed class RunTapeDriver : Component
{
    private BaseGameState? _lastState;
    private bool _barShown;

    /// <summary>Ids of the songs started, in order.</summary>
    public List<string> songs { get; } = [];

    /// <summary>The rhythm points of the songs started.</summary>
    public int rhythmPoints { get; private set; }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        var tape = manager.tape;
        if (tape == null || tape.Refused != null && tape.IsPlayback)
        {
            return;
        }

        var state = manager.fsm?.currentState;
        if (!ReferenceEquals(state, _lastState))
        {
            _lastState = state;
            if (!_barShown && state is GameReadyState or GameRunningState && ReferenceEquals(tape, ReplayWatch.Tape))
            {
                _barShown = true;
                RaceViews.Open(ReplayWatch.ViewName);
            }

            if (state is GameRunningState && manager.music != null && manager.musicMedia?.RhythmPoints is { } points)
            {
                songs.Add(manager.music.id);
                rhythmPoints += points.Length;
            }

            if (state is GameRunningState && manager.music != null && manager.musicMedia?.RhythmPoints is { } heard &&
                !tape.SongStarted(manager.music.id, SongContent.Hash(heard, manager.musicMedia.audioSource?.clip)))
            {
                Log.Error("The replay stops: " + tape.Refused);
                manager.Pause();
                return;
            }
        }

        // A decision made while paused (the revive offer) has no step to wait for; the others wait for theirs.
        if (tape.IsPlayback && manager.isGamePause)
        {
            TakeDecisions(manager, tape);
        }
    }

    /// <summary>Before a race step: the decisions recorded after the step before are made now, as they were then.</summary>
    internal void BeforeStep(GameManager manager)
    {
        if (manager.tape is { IsPlayback: true, Refused: null } tape)
        {
            TakeDecisions(manager, tape);
        }
    }

    private static void TakeDecisions(GameManager manager, RunTape tape)
    {
        while (tape.TakeDue(manager.raceStep) is { } kind)
        {
            if (kind is TapeMomentKind.Revive or TapeMomentKind.GiveUp && !manager.isGamePause)
            {
                // The run stood still at the revive offer when this was decided: no step runs in between.
                manager.Pause();
            }

            switch (kind)
            {
                case TapeMomentKind.Start:
                    GameObject.FindObjectOfType<UIOperation>()?.StartRun();
                    break;
                case TapeMomentKind.Revive:
                    RaceViews.Close(GameManager.ReviveViewName);
                    RunControl.Revive(manager);
                    break;
                case TapeMomentKind.GiveUp:
                    RaceViews.Close(GameManager.ReviveViewName);
                    RunControl.GiveUp(manager);
                    break;
            }
        }
    }
}
