using System.Numerics;
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Inputs;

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

    /// <summary>A press the interface did not take went down this frame (gameplay's touch).</summary>
    public static bool GetGamePointerDown() => S.GetGamePointerDown();

    /// <summary>Such a press is held; <see cref="mousePosition"/> follows it.</summary>
    public static bool gamePointerHeld => S.GamePointerHeld;

    public static bool GetGamePointerUp() => S.GetGamePointerUp();

    /// <summary>This frame's events the interface did not take (presses, drags, releases, keys), in order.</summary>
    public static IReadOnlyList<InputEvent> gameEvents => S.GameEvents;

    public static Vector2 screenSize => S.ScreenSize;
}
