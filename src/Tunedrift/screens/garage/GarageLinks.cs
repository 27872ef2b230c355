using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// Where the garage screens reach the race scene: the race manager swaps the driven vehicle and the pre-race menu
/// shows its finger hint. The race and the in-race screen set these when they start; until then each logs and
/// does the harmless thing.
/// </summary>
public static class GarageLinks
{
    /// <summary>The coin screen, opened by name with its entry text.</summary>
    public const string GetCoinViewName = "GetCoinView";

    /// <summary>The in-race screen, shown again by name when the song list hides.</summary>
    public const string GameViewName = "GameView";

    static GarageLinks()
    {
        StaticResets.Register(Reset);
    }

    /// <summary>Swaps the driven vehicle: id, completed with the new vehicle object, isRecommend, playAnim.</summary>
    public static Action<int, Action<GameObject?>?, bool, bool> ReplaceVehicle { get; set; } = DefaultReplaceVehicle;

    /// <summary>Shows or hides the pre-race menu's finger-move hint.</summary>
    public static Action<bool> ChangeFingerMoveState { get; set; } = DefaultChangeFingerMoveState;

    internal static void Reset()
    {
        ReplaceVehicle = DefaultReplaceVehicle;
        ChangeFingerMoveState = DefaultChangeFingerMoveState;
    }

    private static void DefaultReplaceVehicle(int id, Action<GameObject?>? completed, bool isRecommend, bool playAnim)
    {
        Log.Warning($"Vehicle {id} cannot be put on the road: no race is running.");
        completed?.Invoke(null);
    }

    private static void DefaultChangeFingerMoveState(bool show)
    {
    }
}
