/*
 * Choices for a Texture's wrapMode, which starts as Repeat, also the enum's zero value.
 */
namespace Tunedrift.Engine;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
