/*
 * Tells how to read a MaterialProperty; PropertySet's numeric getters ignore Texture entries.
 */
namespace Tunedrift.Engine;

public enum MaterialPropertyKind
{
    Color,
    Float,
    Vector,
    Texture,
}
