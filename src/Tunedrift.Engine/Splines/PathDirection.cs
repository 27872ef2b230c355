/*
 * Sign of travel along a path: Forward raises the percent, Backward lowers it.
 */
namespace Tunedrift.Engine.Splines;

public enum PathDirection
{
    Forward,
    Backward,
}
