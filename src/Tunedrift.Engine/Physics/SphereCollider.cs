using System.Numerics;

namespace Tunedrift.Engine.Physics;

/// <summary>A ball around <see cref="Collider.center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal override ColliderShape ComputeShape()
    {
        WorldPose(out var c, out _, out var s);
        var a = Vector3.Abs(s);
        return ColliderShape.Sphere(c, MathF.Abs(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
