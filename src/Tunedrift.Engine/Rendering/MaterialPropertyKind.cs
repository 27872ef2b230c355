/*
 * Tags a MaterialProperty as a colour, float, vector or texture.
 */
namespace Tunedrift.Engine.Rendering;

public enum MaterialPropertyKind
{
    Color,
    Float,
    Vector,
    Texture,
}
