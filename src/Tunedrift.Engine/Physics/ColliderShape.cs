using System.Numerics;
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Physics;

/// <summary>A collider's volume in world space with its axis-aligned bounds, for one pass of the contact search.</summary>
internal readonly struct ColliderShape
{
    private ColliderShape(bool isSphere, Vector3 center, Quaternion rotation, Vector3 half, float radius)
    {
        IsSphere = isSphere;
        Center = center;
        Half = half;
        Radius = radius;
        if (isSphere)
        {
            AxisX = Vector3.UnitX;
            AxisY = Vector3.UnitY;
            AxisZ = Vector3.UnitZ;
            Extent = new Vector3(radius);
        }
        else
        {
            AxisX = Vector3.Transform(Vector3.UnitX, rotation);
            AxisY = Vector3.Transform(Vector3.UnitY, rotation);
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
            // Each box axis adds its reach along the world axes. A box with half size 1 turned 45
            // degrees about Y reaches 0.707 + 0.707 = 1.414 along X.
            Extent = Vector3.Abs(AxisX) * half.X + Vector3.Abs(AxisY) * half.Y + Vector3.Abs(AxisZ) * half.Z;
        }
    }

    private ColliderShape(in ColliderShape shape, Vector3 center)
    {
        IsSphere = shape.IsSphere;
        Center = center;
        Half = shape.Half;
        Radius = shape.Radius;
        AxisX = shape.AxisX;
        AxisY = shape.AxisY;
        AxisZ = shape.AxisZ;
        Extent = shape.Extent;
    }

    public bool IsSphere { get; }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    /// <summary>Half the box's size along its own axes.</summary>
    public Vector3 Half { get; }

    public float Radius { get; }

    /// <summary>Half the size of the world-aligned bounds.</summary>
    public Vector3 Extent { get; }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half) => new(false, center, rotation, half, 0f);

    public static ColliderShape Sphere(Vector3 center, float radius) => new(true, center, Quaternion.Identity, Vector3.Zero, radius);

    /// <summary>The smallest size of the volume across: a move shorter than this cannot jump over a point.</summary>
    public float Thickness => IsSphere ? 2f * Radius : 2f * MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z));

    /// <summary>The same volume with its centre at <paramref name="center"/>.</summary>
    public ColliderShape At(Vector3 center) => new(this, center);

    /// <summary>Whether the bounds swept from <paramref name="from"/> to this shape's place meet <paramref name="other"/>'s.</summary>
    public bool SweptBoundsOverlap(Vector3 from, in ColliderShape other)
    {
        var min = Vector3.Min(from, Center) - Extent;
        var max = Vector3.Max(from, Center) + Extent;
        var otherMin = other.Center - other.Extent;
        var otherMax = other.Center + other.Extent;
        return min.X <= otherMax.X && max.X >= otherMin.X && min.Y <= otherMax.Y && max.Y >= otherMin.Y && min.Z <= otherMax.Z && max.Z >= otherMin.Z;
    }

    public bool BoundsOverlap(in ColliderShape other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extent + other.Extent;
        // A gap on any one axis separates the bounds; touching counts as overlap. True does not
        // prove contact, since turned boxes and spheres leave their bounds' corners empty.
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }
}
