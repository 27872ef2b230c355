using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Screen effects of the scene while this is enabled on an active object: bloom (a glow around colours
/// brighter than <see cref="bloomThreshold"/>) and chromatic aberration (colour fringes towards the edges).
/// Without any volume the renderer uses its own bloom and no fringes.
/// </summary>
public class PostProcessVolume : Component
{
    public bool hasBloom = true;
    public float bloomIntensity = 1f;
    public float bloomThreshold = 0.55f;
    public bool hasChromaticAberration = true;
    public float chromaticAberrationIntensity;
}
