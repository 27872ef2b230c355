/*
 * Tells Transform's Translate and Rotate whose axes to use.
 */
namespace Tunedrift.Engine;

public enum Space
{
    World,
    Self,
}
