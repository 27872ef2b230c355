using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>One colour theme of the road; <see cref="id"/> also picks the rhythm point texture.</summary>
public sealed class ColorConfig
{
    public int id;
    public Color sideDownColor;

    /// <summary>The theme's main colour: side strips, springboards, scenery, climax effects.</summary>
    public Color sideRoadColor;

    /// <summary>Fog and sky.</summary>
    public Color bottomColor;
}
