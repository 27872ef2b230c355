using System.Numerics;

namespace Tunedrift.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    internal override ColliderShape ComputeShape()
    {
        WorldPose(out var c, out var r, out var s);
        var half = Vector3.Abs(size * s) * 0.5f;
        return ColliderShape.Box(c, r, half);
    }
}
