using System.Numerics;
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>
/// What the interface knows about the pointer when it calls a handler. Positions are screen pixels (origin
/// bottom left), as the input events have them; the canvas forms divide by the canvas's scale factor.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }

    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public GameObject? pointerPress { get; internal set; }

    public float scrollDelta { get; internal set; }

    /// <summary>Screen pixels per canvas unit of the canvas the pointer works on.</summary>
    public float canvasScale { get; internal set; } = 1f;

    public Vector2 canvasPosition => position / canvasScale;

    public Vector2 canvasDelta => delta / canvasScale;
}
