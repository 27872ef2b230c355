/*
 * Tells InputState.Apply which key, pointer or text state an event changes.
 */
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Inputs;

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
