using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>The race's post-processing volume: the renderer draws its bloom and chromatic aberration.</summary>
public sealed class PostEffectVolume : PostProcessVolume
{
}
