/*
 * Lists the wrap modes a Texture can carry, with Repeat as both zero value and initial setting.
 */
namespace Tunedrift.Engine.Rendering;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
