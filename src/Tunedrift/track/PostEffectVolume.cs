using Tunedrift.Engine;

namespace Tunedrift.Track;

/// <summary>A post-processing volume as plain data: which effects it carries and their intensities.</summary>
public sealed class PostEffectVolume : Component
{
    public bool hasBloom = true;
    public float bloomIntensity = 1f;
    public bool hasChromaticAberration = true;
    public float chromaticAberrationIntensity;
}
