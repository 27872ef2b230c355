/*
 * Chooses whether travel along a path raises or lowers the percent.
 */
namespace Tunedrift.Engine;

public enum PathDirection
{
    Forward,
    Backward,
}
