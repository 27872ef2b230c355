namespace Tunedrift.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position, fading out at <see cref="Light.range"/>.</summary>
    Point,
}
