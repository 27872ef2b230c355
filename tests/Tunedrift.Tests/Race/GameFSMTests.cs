/*
 * Exercises the race's state machine: registration, changes, updates and the log lines they leave.
 * Tests that need to see the order of calls swap a built-in state for a Recorder, which writes its
 * enter, update and exit into the shared _calls list. The machine and the list are fresh for each
 * test, since xUnit creates a new instance of the class for every one.
 */
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Tweening;
using Tunedrift.Race;
using Tunedrift.Race.States;

namespace Tunedrift.Tests.Race;

public sealed class GameFSMTests : GameTest
{
    private sealed class Recorder(GameState key, GameFSM fsm, List<string> calls) : BaseGameState(key, fsm)
    {
        /// <summary>
        /// The machine's current key as seen from inside OnEnter, which shows whether the switch
        /// comes before or after the enter call.
        /// </summary>
        public GameState? currentAtEnter;

        public override void OnEnter()
        {
            calls.Add("enter " + gameState);
            currentAtEnter = m_FSM.currentState?.gameState;
        }

        public override void OnUpdate() => calls.Add("update " + gameState);

        public override void OnExit() => calls.Add("exit " + gameState);
    }

    private readonly List<string> _calls = [];
    private readonly GameFSM _fsm = new();

    /// <summary>
    /// The built-in state has to go first, because registering a key that is already taken keeps
    /// the old state and the recorder would never be called.
    /// </summary>
    private Recorder Replace(GameState key)
    {
        _fsm.UnRegisteState(_fsm.GetState(key)!);
        var recorder = new Recorder(key, _fsm, _calls);
        _fsm.RegisteState(recorder);
        return recorder;
    }

    [Fact]
    public void The_machine_registers_the_seven_state_classes_under_their_own_keys()
    {
        foreach (var key in Enum.GetValues<GameState>())
        {
            var state = _fsm.GetState(key);
            // GameStartState is a key without a state, so looking it up gives null; the other keys
            // each have a class of the same name.
            if (key == GameState.GameStartState)
            {
                Assert.Null(state);
            }
            else
            {
                Assert.Equal(key.ToString(), state!.GetType().Name);
                Assert.Equal(key, state.gameState);
            }
        }

        // Registration alone makes no state current; that takes a first ChangeStatus.
        Assert.Null(_fsm.currentState);
    }

    [Fact]
    public void A_change_exits_the_old_state_logs_and_enters_the_new_one_which_is_already_current()
    {
        var ready = Replace(GameState.GameReadyState);
        Replace(GameState.GameRunningState);

        _fsm.ChangeStatus(GameState.GameReadyState);
        _fsm.ChangeStatus(GameState.GameRunningState);

        Assert.Equal(["enter GameReadyState", "exit GameReadyState", "enter GameRunningState"], _calls);
        Assert.Equal(GameState.GameReadyState, ready.currentAtEnter);
        // On the first change there is no old state, so the name before the arrow is empty.
        Assert.True(Logs.Contains("状态切换: <b> => GameReadyState</b>", LogLevel.Info));
        Assert.True(Logs.Contains("状态切换: <b>GameReadyState => GameRunningState</b>", LogLevel.Info));
    }

    [Fact]
    public void Changing_to_the_current_state_runs_nothing_and_logs_nothing()
    {
        Replace(GameState.GameReadyState);
        _fsm.ChangeStatus(GameState.GameReadyState);
        // The first change has logged and entered already; clearing both records leaves only what
        // the repeated change does.
        Logs.Clear();
        _calls.Clear();

        _fsm.ChangeStatus(GameState.GameReadyState);

        Assert.Empty(_calls);
        Assert.Empty(Logs.Lines);
    }

    [Fact]
    public void An_unregistered_key_logs_and_keeps_the_current_state()
    {
        Replace(GameState.GameReadyState);
        _fsm.ChangeStatus(GameState.GameReadyState);

        // Two ways to miss: a key that never had a state, and one whose state was just removed and
        // is then asked for by type.
        _fsm.ChangeStatus(GameState.GameStartState);
        _fsm.UnRegisteState(_fsm.GetState(GameState.GameEndState)!);
        _fsm.ChangeStatus<GameEndState>();

        Assert.True(Logs.Contains("不存在状态: GameStartState", LogLevel.Error));
        Assert.True(Logs.Contains("不存在状态: GameEndState", LogLevel.Error));
        Assert.IsType<Recorder>(_fsm.currentState);
        // The lookup must fail before the old state is left, or the race would stand in a state
        // that has already run its exit.
        Assert.DoesNotContain("exit GameReadyState", _calls);
    }

    [Fact]
    public void Registering_a_key_twice_keeps_the_first_and_unregistering_an_absent_key_logs()
    {
        var first = _fsm.GetState(GameState.GameEndState)!;
        _fsm.RegisteState(new Recorder(GameState.GameEndState, _fsm, _calls));
        Assert.Same(first, _fsm.GetState(GameState.GameEndState));
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error);

        _fsm.UnRegisteState(first);
        // The second removal finds nothing under the key and logs an error instead of throwing.
        _fsm.UnRegisteState(first);
        Assert.True(Logs.Contains("不存在状态: GameEndState", LogLevel.Error));
    }

    [Fact]
    public void The_current_state_asked_for_as_another_class_is_none_and_updates_reach_only_the_current_state()
    {
        // With no current state an update must do nothing, so this call adds no entry to the list
        // checked at the end.
        _fsm.OnUpdate();
        Replace(GameState.GameRunningState);
        _fsm.ChangeStatus(GameState.GameRunningState);

        _fsm.OnUpdate();

        // The current state is a Recorder, which is a BaseGameState but not a GameReadyState, so
        // only the request for the base class finds it.
        Assert.Null(_fsm.GetCurrentState<GameReadyState>());
        Assert.NotNull(_fsm.GetCurrentState<BaseGameState>());
        Assert.Equal(["enter GameRunningState", "update GameRunningState"], _calls);
    }
}
