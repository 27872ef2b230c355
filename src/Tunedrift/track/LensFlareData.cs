using Tunedrift.Engine;

namespace Tunedrift.Track;

/// <summary>A lens flare as plain data: the renderer draws it at this brightness.</summary>
public sealed class LensFlareData : Component
{
    public float brightness = 1f;
}
