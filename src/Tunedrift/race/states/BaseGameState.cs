namespace Tunedrift.Race.States;

/// <summary>One state of the run's machine; the base operations do nothing.</summary>
public abstract class BaseGameState
{
    protected BaseGameState(GameState gameState, GameFSM gameFsm)
    {
        this.gameState = gameState;
        m_FSM = gameFsm;
    }

    /// <summary>The machine that owns the state.</summary>
    public GameFSM m_FSM { get; }

    public GameState gameState { get; }

    public virtual void OnEnter()
    {
    }

    /// <summary>Once per physics step while play is not paused.</summary>
    public virtual void OnUpdate()
    {
    }

    public virtual void OnExit()
    {
    }
}
