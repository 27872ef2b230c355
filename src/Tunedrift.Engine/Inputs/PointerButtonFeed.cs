using System.Numerics;

namespace Tunedrift.Engine.Inputs;

/// <summary>
/// Turns a window's primary button into pointer events: each press and release the window system reports
/// becomes its own event at the place it happened, so a press and release that arrive within one frame are a
/// click. Presses while held and releases while up are dropped, so the events always pair.
/// </summary>
public sealed class PointerButtonFeed
{
    private Vector2 _last = new(float.NaN);

    /// <summary>The button is down as far as the events sent so far say.</summary>
    public bool Held { get; private set; }

    public void Press(InputState input, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Held)
        {
            return;
        }

        MoveTo(input, at);
        input.Enqueue(InputEvent.PointerDown(at));
        Held = true;
    }

    public void Release(InputState input, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Held)
        {
            return;
        }

        MoveTo(input, at);
        input.Enqueue(InputEvent.PointerUp(at));
        Held = false;
    }

    /// <summary>A move event when the pointer is somewhere new.</summary>
    public void MoveTo(InputState input, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (at != _last)
        {
            input.Enqueue(InputEvent.PointerMove(at));
            _last = at;
        }
    }

    /// <summary>
    /// For a window that only shows the button's state once a frame: a press when it went down, a release when
    /// it is up again. A press and release inside one frame cannot be seen this way.
    /// </summary>
    public void Sample(InputState input, bool pressedThisFrame, bool down, Vector2 at)
    {
        if (pressedThisFrame)
        {
            Press(input, at);
        }
        else
        {
            MoveTo(input, at);
        }

        if (!down)
        {
            Release(input, at);
        }
    }
}
