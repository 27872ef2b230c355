/*
 * Selects which local vector of the target transform ClipSampler.Apply overwrites with a curve's
 * value.
 */
namespace Tunedrift.Engine.Animations;

public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
