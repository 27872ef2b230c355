using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Inputs;

/// <summary>Game code's view of the gamepads; their buttons arrive as keys (see <see cref="GamepadInput"/>).</summary>
public static class Gamepad
{
    private static GamepadInput G => EngineRuntime.Require().Gamepads;

    /// <summary>The left stick pushed sideways after the dead zone, −1 … 1; 0 without a pad.</summary>
    public static float steer => G.Steer;

    public static int connectedCount => G.Connected.Count;

    /// <summary>Rises with each pad button pressed or stick pushed (see <see cref="GamepadInput.Activity"/>).</summary>
    public static long activity => G.Activity;
}
