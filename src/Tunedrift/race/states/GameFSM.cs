using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Tweening;
using Tunedrift.Race.Rules;

namespace Tunedrift.Race.States;

/// <summary>The run's state machine: one object per state key, changed by state class.</summary>
public sealed class GameFSM
{
    private readonly Dictionary<GameState, BaseGameState> m_gameStateDic = [];

    public GameFSM()
    {
        RegisteState(new GameLoadState(GameState.GameLoadState, this));
        RegisteState(new GameReadyState(GameState.GameReadyState, this));
        RegisteState(new GameRunningState(GameState.GameRunningState, this));
        RegisteState(new GameInterludeState(GameState.GameInterludeState, this));
        RegisteState(new GameRewardState(GameState.GameRewardState, this));
        RegisteState(new GameEndState(GameState.GameEndState, this));
        RegisteState(new GameSettlementState(GameState.GameSettlementState, this));
    }

    /// <summary>The state last entered; none until the first change.</summary>
    public BaseGameState? currentState { get; set; }

    public void RegisteState(BaseGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!m_gameStateDic.TryAdd(state.gameState, state))
        {
            Log.Error("状态已存在: " + state.gameState);
        }
    }

    public void UnRegisteState(BaseGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!m_gameStateDic.Remove(state.gameState))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "不存在状态: {0}", state.gameState));
        }
    }

    /// <summary>The registered object of <paramref name="key"/>, if any.</summary>
    public BaseGameState? GetState(GameState key) => m_gameStateDic.GetValueOrDefault(key);

    /// <summary>Leaves the current state and enters the one registered for <typeparamref name="T"/>.</summary>
    public void ChangeStatus<T>()
        where T : BaseGameState
    {
        if (!Enum.TryParse<GameState>(typeof(T).Name, out var key))
        {
            Log.Error("不存在状态: " + typeof(T).Name);
            return;
        }

        ChangeStatus(key);
    }

    /// <summary>The same by key: the key's name is the state class's name.</summary>
    public void ChangeStatus(GameState key)
    {
        if (currentState != null && currentState.gameState == key)
        {
            return;
        }

        if (!m_gameStateDic.TryGetValue(key, out var next))
        {
            Log.Error("不存在状态: " + key);
            return;
        }

        var previous = currentState;
        previous?.OnExit();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "状态切换: <b>{0} => {1}</b>", previous?.gameState.ToString() ?? string.Empty, key));
        currentState = next;
        next.OnEnter();
    }

    public T? GetCurrentState<T>()
        where T : BaseGameState => currentState as T;

    public void OnUpdate() => currentState?.OnUpdate();
}
