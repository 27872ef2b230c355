using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Inputs;

/// <summary>
/// One gamepad event from a host: pad <paramref name="Pad"/> came or went, a button went down or up, or the
/// left stick moved sideways to <paramref name="Value"/> (−1 left … 1 right, before the dead zone).
/// </summary>
public readonly record struct GamepadEvent(GamepadEventKind Kind, int Pad = 0, GamepadButton Button = GamepadButton.A, float Value = 0f, string? Name = null)
{
    public static GamepadEvent Connected(int pad, string? name = null) => new(GamepadEventKind.Connected, pad, Name: name);

    public static GamepadEvent Disconnected(int pad) => new(GamepadEventKind.Disconnected, pad);

    public static GamepadEvent ButtonDown(GamepadButton button, int pad = 0) => new(GamepadEventKind.ButtonDown, pad, button);

    public static GamepadEvent ButtonUp(GamepadButton button, int pad = 0) => new(GamepadEventKind.ButtonUp, pad, button);

    public static GamepadEvent StickX(float value, int pad = 0) => new(GamepadEventKind.StickX, pad, Value: value);
}
