/*
 * Tells InputState.Apply which change an event makes to key, pointer or text state.
 */
namespace Tunedrift.Engine;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerMove,
    PointerUp,
    Text,
    Scroll,
}
