using Tunedrift.Engine.Timing;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;

namespace Tunedrift.Race.Replay;

/// <summary>The answers to the revive offer, the same for the player's dialog, the autoplay and a replay; each is noted on the run's tape.</summary>
public static class RunControl
{
    /// <summary>One more life, three seconds of invincibility, and the run goes on.</summary>
    public static void Revive(GameManager manager)
    {
        manager.tape?.Note(manager.raceStep, TapeMomentKind.Revive);
        GameData.life = 1;
        manager.Invincible();
        manager.Play();
        manager.vehicle?.OnRevive();
    }

    /// <summary>The revive declined: the run ends in its settlement, lost.</summary>
    public static void GiveUp(GameManager manager)
    {
        manager.tape?.Note(manager.raceStep, TapeMomentKind.GiveUp);
        Time.timeScale = 1f;
        GameData.songLevel.is_exception = true;
        GameData.isWin = false;
        manager.fsm?.ChangeStatus(GameState.GameSettlementState);
    }
}
