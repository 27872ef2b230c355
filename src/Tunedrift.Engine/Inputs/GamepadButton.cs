namespace Tunedrift.Engine.Inputs;

/// <summary>The gamepad buttons the game uses, named by their place on a standard pad.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button: the first touch and "press".</summary>
    A,

    /// <summary>The right face button: "back".</summary>
    B,

    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
