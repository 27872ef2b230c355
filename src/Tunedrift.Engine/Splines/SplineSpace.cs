/*
 * Selects between world and local coordinates; World is the zero default.
 */
namespace Tunedrift.Engine.Splines;

public enum SplineSpace
{
    World,
    Local,
}
