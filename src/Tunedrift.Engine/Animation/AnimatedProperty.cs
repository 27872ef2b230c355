/*
 * Selects which local transform value ClipSampler writes from a curve.
 */
namespace Tunedrift.Engine;

public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
