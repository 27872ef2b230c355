namespace Tunedrift.Engine;

public enum GamepadEventKind
{
    Connected,
    Disconnected,
    ButtonDown,
    ButtonUp,

    /// <summary>The left stick's sideways position changed.</summary>
    StickX,
}
