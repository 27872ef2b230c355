using Raylib_cs;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The mouse's back button (X1), which means what Escape means. The window system's button 8 reaches raylib
/// as its fourth button, which raylib calls "side".
/// </summary>
internal static class MouseBackButton
{
    /// <summary>When the button went down this frame, queues an Escape press (its release follows with the keys); true then.</summary>
    public static bool Read(InputState input, HashSet<Key> pressedThisFrame)
    {
        if (!Rl.IsMouseButtonPressed(MouseButton.Side) || !pressedThisFrame.Add(Key.Escape))
        {
            return false;
        }

        input.Enqueue(InputEvent.KeyDown(Key.Escape));
        return true;
    }

    /// <summary>The same from the window's queued button events, so a quick press is not missed either.</summary>
    public static bool Read(InputState input, HashSet<Key> pressedThisFrame, List<RawPointerEvent> events)
    {
        foreach (var e in events)
        {
            if (e is { Button: (int)MouseButton.Side, Pressed: true } && pressedThisFrame.Add(Key.Escape))
            {
                input.Enqueue(InputEvent.KeyDown(Key.Escape));
                return true;
            }
        }

        return false;
    }
}
