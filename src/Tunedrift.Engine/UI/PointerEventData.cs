using System.Numerics;

namespace Tunedrift.Engine;

/// <summary>What the interface knows about the pointer when it calls a handler. Positions in canvas pixels.</summary>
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
}
