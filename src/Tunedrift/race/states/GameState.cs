using Tunedrift.Race.Rules;

namespace Tunedrift.Race.States;

/// <summary>Keys of the run's states; each state class bears the name of its key.</summary>
public enum GameState
{
    GameLoadState = 0,
    GameReadyState = 1,

    /// <summary>No class carries this key and nothing registers it.</summary>
    GameStartState = 2,
    GameRunningState = 3,
    GameInterludeState = 4,
    GameRewardState = 5,
    GameEndState = 6,
    GameSettlementState = 7,
}
