using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Rendering;

/// <summary>A lens flare at this object's position: a glow and a few ghosts drawn over the scene when the camera sees it.</summary>
public class LensFlare : Component
{
    public float brightness = 1f;
    public Color color = new(1f, 0.85f, 1f);

    /// <summary>Radius of the glow at brightness 1, as a share of the canvas height.</summary>
    public float size = 0.12f;
}
