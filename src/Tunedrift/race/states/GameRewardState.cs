using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Random;
using Tunedrift.Race.App;

namespace Tunedrift.Race.States;

/// <summary>A silent replay of the road just finished, before the end piece; only when the operators switch it on.</summary>
public sealed class GameRewardState(GameState gameState, GameFSM gameFsm) : BaseGameState(gameState, gameFsm)
{
    public override void OnEnter()
    {
        var manager = GameManager.Instance;
        var follower = manager.follower;
        if (follower != null)
        {
            follower.onEndReached -= OnEndReached;
            follower.onEndReached += OnEndReached;
            follower.RebuildImmediate();
            follower.Restart(0.0);
        }

        if (manager.positioner != null)
        {
            manager.positioner.RebuildImmediate();
            manager.positioner.SetPercent(0.5);
            DrawCoinPlaces(manager.positioner.transform);
        }
    }

    /// <summary>
    /// The lap's coin routine: a grid of places in the road's frame around its middle and a count from the
    /// picked share, then the draws of <see cref="GameConfig.max_show_coin_amount"/> places. Nothing is placed.
    /// </summary>
    internal static int DrawCoinPlaces(Transform middle)
    {
        var places = new Vector3[9 * 20];
        var start = middle.position + middle.right * -12f + middle.up * -15f + middle.forward * -80f;
        for (var x = 0; x < 9; x++)
        {
            for (var z = 0; z < 20; z++)
            {
                places[x * 20 + z] = start + middle.right * (3f * x) + middle.forward * (8f * z);
            }
        }

        var count = Math.Clamp((int)MathF.Round(GameData.CalcRhythmRatio() * 100f, MidpointRounding.ToEven), 30, 100);
        for (var i = 0; i < GameConfig.max_show_coin_amount; i++)
        {
            Randomness.Range(0, places.Length);
        }

        return count;
    }

    private void OnEndReached(double percent) => m_FSM.ChangeStatus<GameEndState>();
}
