namespace Tunedrift.Engine.Inputs;

public enum GamepadEventKind
{
    Connected,
    Disconnected,
    ButtonDown,
    ButtonUp,

    /// <summary>The left stick's sideways position changed.</summary>
    StickX,
}
