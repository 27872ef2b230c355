using System.Numerics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Inputs;

/// <summary>
/// One input event. A key down with <see cref="Repeat"/> is the system repeating a held key. Pointer positions are in screen pixels of the game's canvas, origin at the bottom left.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, Vector2 Position = default, int PointerId = 0, string? Text = null, float ScrollDelta = 0f, bool Repeat = false)
{
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, key);

    /// <summary>A held key's repeat, as the system sends it while the key stays down; the key is not newly down.</summary>
    public static InputEvent KeyRepeat(Key key) => new(InputEventKind.KeyDown, key, Repeat: true);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, key);

    public static InputEvent PointerDown(Vector2 position, int pointer = 0) => new(InputEventKind.PointerDown, Position: position, PointerId: pointer);

    public static InputEvent PointerMove(Vector2 position, int pointer = 0) => new(InputEventKind.PointerMove, Position: position, PointerId: pointer);

    public static InputEvent PointerUp(Vector2 position, int pointer = 0) => new(InputEventKind.PointerUp, Position: position, PointerId: pointer);

    public static InputEvent TextEntered(string text) => new(InputEventKind.Text, Text: text);
}
