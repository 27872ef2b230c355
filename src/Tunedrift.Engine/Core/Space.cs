/*
 * Picks whether Transform's Translate and Rotate work along world or own axes.
 */
namespace Tunedrift.Engine.Core;

public enum Space
{
    World,
    Self,
}
