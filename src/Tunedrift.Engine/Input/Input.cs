/*
 * Forwards each query to the current runtime's InputState, looked up anew on every call, so no
 * input is stored here. The mouse is the single pointer: button 0 maps to it and other buttons
 * read as false.
 */
using System.Numerics;

namespace Tunedrift.Engine;

/// <summary>Game code's view of the current frame's input.</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Require().Input;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.GetPointerDown();

    public static bool GetMouseButtonUp(int button) => button == 0 && S.GetPointerUp();

    public static Vector2 mousePosition => S.PointerPosition;

    public static Vector2 screenSize => S.ScreenSize;
}
