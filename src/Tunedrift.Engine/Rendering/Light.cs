using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// A light in the scene. The drawing code uses the brightest directional light and the point lights
/// nearest the camera (a few at most).
/// </summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float range { get; set; } = 10f;
}
