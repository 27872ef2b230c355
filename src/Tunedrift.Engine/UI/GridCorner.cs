/*
 * Names the corner a grid fills from; GridLayoutGroup computes with the numeric values, so their
 * order matters.
 */
namespace Tunedrift.Engine;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
