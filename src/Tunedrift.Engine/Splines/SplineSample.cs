/*
 * Carries one evaluated path position as a mutable reference object; right and rotation are
 * computed from forward and up on each read, so they follow changes to either.
 */
using System.Numerics;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.Splines;

/// <summary>The path evaluated at one percent of its length, in world space.</summary>
public sealed class SplineSample
{
    public Vector3 position;
    public Vector3 forward = Vector3.UnitZ;
    public Vector3 up = Vector3.UnitY;
    public float size = 1f;
    public Vector4 color = Vector4.One;
    public double percent;

    /// <summary>
    /// The defaults give +X (Y × Z); parallel vectors have a zero cross product, which normalizes
    /// to NaN.
    /// </summary>
    public Vector3 right => Vector3.Normalize(Vector3.Cross(up, forward));

    public Quaternion rotation => Rotation.LookRotation(forward, up);

    public SplineSample Clone() => (SplineSample)MemberwiseClone();

    /// <summary>
    /// A field added to the class must be added here too, while Clone picks it up by itself.
    /// </summary>
    public void CopyFrom(SplineSample other)
    {
        position = other.position;
        forward = other.forward;
        up = other.up;
        size = other.size;
        color = other.color;
        percent = other.percent;
    }
}
