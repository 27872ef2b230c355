/*
 * Holds one spline control point as a mutable value, so assigning or passing it copies the fields
 * and editing a copy leaves the source unchanged.
 */
using System.Numerics;

namespace Tunedrift.Engine.Splines;

/// <summary>A control point. The curve passes through <see cref="position"/>; tangents are kept as given.</summary>
public struct SplinePoint
{
    public Vector3 position;
    public Vector3 tangent;
    public Vector3 tangent2;
    public Vector3 normal;
    public float size;
    public Vector4 color;

    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2, Vector3 normal, float size, Vector4 color)
    {
        this.position = position;
        this.tangent = tangent;
        this.tangent2 = tangent2;
        this.normal = normal;
        this.size = size;
        this.color = color;
    }

    /// <summary>
    /// Gives size 1 and all-ones color; default(SplinePoint) runs no constructor and leaves both at
    /// zero.
    /// </summary>
    public SplinePoint(Vector3 position)
        : this(position, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 1f, Vector4.One)
    {
    }
}
