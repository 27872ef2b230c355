/*
 * Selects a coordinate space; World is the value of default(SplineSpace).
 */
namespace Tunedrift.Engine;

public enum SplineSpace
{
    World,
    Local,
}
