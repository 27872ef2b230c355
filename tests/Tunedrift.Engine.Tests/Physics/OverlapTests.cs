/*
 * Checks when two colliders overlap, for boxes and spheres that may be turned, scaled, offset or
 * parented. Each row of Cases describes a pair as Volume records; Build turns a record into a live
 * object with one collider, and TriggerWorld.Overlaps is asked about the pair in both orders.
 * Distances sit a little to either side of contact, so a small error in scale, rotation or corner
 * handling flips a result. A separate test takes the hardest pair apart, to show which stage of
 * the check decides it.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Physics;

namespace Tunedrift.Engine.Tests.Physics;

/// <summary>One collider for a geometry case: its shape in its own frame and the pose of its object (and parent).</summary>
public sealed record Volume(Shape Shape, Vector3 Position)
{
    /// <summary>
    /// Euler angles in degrees, relative to the parent when Build makes one.
    /// </summary>
    public Vector3 Euler { get; init; }

    /// <summary>
    /// Local scale of the object. It multiplies the collider's size and its centre offset, so a
    /// centre of 1 under a scale of 2 lies 2 units from the object.
    /// </summary>
    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Box size or, in X, sphere radius.</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    /// <summary>
    /// Offset of the collider in its object's frame, so the object's rotation and scale carry it
    /// along.
    /// </summary>
    public Vector3 Center { get; init; }

    /// <summary>
    /// Null stands for a scale of one. Build creates a parent only when this is set or ParentEuler
    /// is not zero.
    /// </summary>
    public Vector3? ParentScale { get; init; }

    public Vector3 ParentEuler { get; init; }

    /// <summary>Applied before <see cref="Euler"/>, to turn a whole case away from the world axes.</summary>
    public Quaternion Turn { get; init; } = Quaternion.Identity;

    /// <summary>
    /// Size keeps its default of one, so the faces lie 0.5 from the centre until a case changes the
    /// size or scale.
    /// </summary>
    public static Volume Box(float x, float y = 0f, float z = 0f) => new(Shape.Box, new Vector3(x, y, z));

    public static Volume Ball(float x, float y = 0f, float z = 0f, float radius = 0.5f) =>
        new(Shape.Sphere, new Vector3(x, y, z)) { Size = new Vector3(radius) };

    public override string ToString() => $"{Shape} at {Position}";
}

public class OverlapTests : EngineTest
{
    /// <summary>
    /// Unit boxes and default balls both reach 0.5 from their centre, so along an axis the limit is
    /// 1.0. Scaling a ball by 3 on one axis gives radius 1.5 and reach 1.5 + 0.5 = 2.0, which takes
    /// in 1.9; a scale of 1.5 reaches only 1.25. A box turned 45° about Y reaches 0.707 along X, so
    /// its neighbour is met at 1.15 but not at 1.25, the limit being 1.207.
    /// </summary>
    public static TheoryData<string, Volume, Volume, bool> Cases()
    {
        // Two crossed roof ridges: one box turned about X, one about Z, stacked on Y. Every face axis of
        // either box overlaps; only the cross product of the ridges (world Y here) can separate them.
        // The whole pair is then turned so that no world axis (and so no bounding box) separates it.
        Volume Ridge(Vector3 euler, float y) => new(Shape.Box, Vector3.Transform(new Vector3(0f, y, 0f), Turn)) { Euler = euler, Turn = Turn };
        // A unit cube turned 45° about X has its ridge 0.707 above its centre, running along X;
        // the one turned about Z has its lower ridge 0.707 below its centre, running along Z. They
        // meet at a spacing of 1.414, so 1.514 is 0.1 apart and 1.314 is 0.1 deep.
        var q = new Vector3(45f, 0f, 0f);
        var r = new Vector3(0f, 0f, 45f);
        return new TheoryData<string, Volume, Volume, bool>
        {
            { "sphere-sphere apart", Volume.Ball(0), Volume.Ball(1.1f), false },
            { "sphere-sphere touching", Volume.Ball(0), Volume.Ball(0.99f), true },
            { "sphere grows with its largest scale axis", Volume.Ball(0) with { Scale = new Vector3(1f, 3f, 1f) }, Volume.Ball(1.9f), true },
            { "sphere scaled too little to reach", Volume.Ball(0) with { Scale = new Vector3(1f, 1.5f, 1f) }, Volume.Ball(1.9f), false },
            { "sphere under a scaled parent", Volume.Ball(0) with { ParentScale = new Vector3(2f) }, Volume.Ball(1.4f), true },
            { "sphere centre offset turns with its object", Volume.Ball(0) with { Center = new Vector3(0f, 0f, 3f), Euler = new Vector3(0f, 90f, 0f) }, Volume.Ball(0f, 0f, 3f, 0.1f), false },
            { "sphere centre offset reaches across", Volume.Ball(0) with { Center = new Vector3(0f, 0f, 3f), Euler = new Vector3(0f, 90f, 0f) }, Volume.Ball(3.5f, 0f, 0f, 0.1f), true },

            { "box-sphere face contact", Volume.Box(0), Volume.Ball(0.95f), true },
            { "box-sphere face apart", Volume.Box(0), Volume.Ball(1.05f), false },
            { "box-sphere near the corner", Volume.Box(0), Volume.Ball(0.8f, 0.8f), true },
            // Inside the box grown by the radius, but beyond the rounded corner.
            { "box-sphere past the corner", Volume.Box(0), Volume.Ball(0.9f, 0.9f), false },
            { "long box turned to lie along Z", Volume.Box(0) with { Size = new Vector3(4f, 0.2f, 0.2f), Euler = new Vector3(0f, 90f, 0f) }, Volume.Ball(0f, 0f, 1.8f, 0.2f), true },
            { "long box not turned misses", Volume.Box(0) with { Size = new Vector3(4f, 0.2f, 0.2f) }, Volume.Ball(0f, 0f, 1.8f, 0.2f), false },
            { "box stretched by its scale", Volume.Box(0) with { Scale = new Vector3(4f, 1f, 1f) }, Volume.Ball(2.2f), true },
            { "box not stretched far enough", Volume.Box(0) with { Scale = new Vector3(3f, 1f, 1f) }, Volume.Ball(2.2f), false },
            { "box centre moves with scale", Volume.Box(0) with { Center = new Vector3(1f, 0f, 0f), Scale = new Vector3(2f) }, Volume.Ball(3.2f, 0f, 0f, 0.25f), true },
            { "box turned by its parent", Volume.Box(0) with { Size = new Vector3(4f, 0.2f, 0.2f), ParentEuler = new Vector3(0f, 0f, 90f) }, Volume.Ball(0f, 1.8f, 0f, 0.2f), true },

            { "box-box apart", Volume.Box(0), Volume.Box(1.05f), false },
            { "box-box overlapping", Volume.Box(0), Volume.Box(0.9f, 0.3f, -0.2f), true },
            { "turned corner reaches the neighbour", Volume.Box(0) with { Euler = new Vector3(0f, 45f, 0f) }, Volume.Box(1.15f), true },
            { "turned corner falls short", Volume.Box(0) with { Euler = new Vector3(0f, 45f, 0f) }, Volume.Box(1.25f), false },
            { "box-box scaled to meet", Volume.Box(0) with { Scale = new Vector3(2.5f, 1f, 1f) }, Volume.Box(1.7f), true },
            { "box-box scaled by parent to meet", Volume.Box(0) with { ParentScale = new Vector3(2.5f, 1f, 1f) }, Volume.Box(1.7f), true },
            { "crossed ridges apart", Ridge(q, 0f), Ridge(r, 1.514f), false },
            { "crossed ridges crossing", Ridge(q, 0f), Ridge(r, 1.314f), true },
        };
    }

    /// <summary>
    /// Three unequal angles keep the ridge pair's separating direction off every world axis. Ridge
    /// applies it to position and rotation alike, so the two boxes keep their relative pose.
    /// </summary>
    private static Quaternion Turn { get; } = Rotation.Euler(new Vector3(30f, 20f, 10f));

    private static Collider Build(string name, Volume v)
    {
        var go = new GameObject(name);
        if (v.ParentScale.HasValue || v.ParentEuler != Vector3.Zero)
        {
            var parent = new GameObject(name + "Parent");
            parent.transform.localScale = v.ParentScale ?? Vector3.One;
            parent.transform.localEulerAngles = v.ParentEuler;
            // Passing false keeps the child's local values, so the parent's scale and rotation act
            // on it instead of being cancelled out.
            go.transform.SetParent(parent.transform, false);
        }

        go.transform.localScale = v.Scale;
        // Set after parenting, as a world position, so the parent's scale and rotation do not
        // shift where the case puts the object.
        go.transform.position = v.Position;
        // In a System.Numerics quaternion product the right factor acts first: Euler turns the
        // shape, then Turn rotates the result. Swapping them would tilt the ridges differently
        // from their turned positions.
        go.transform.localRotation = v.Turn * Rotation.Euler(v.Euler);
        Collider c;
        if (v.Shape == Shape.Box)
        {
            var box = go.AddComponent<BoxCollider>();
            box.size = v.Size;
            c = box;
        }
        else
        {
            var ball = go.AddComponent<SphereCollider>();
            // Only X is read for a sphere; Ball fills all three components with the radius.
            ball.radius = v.Size.X;
            c = ball;
        }

        c.center = v.Center;
        return c;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Volumes_overlap_where_their_world_shapes_meet(string label, Volume a, Volume b, bool expected)
    {
        var ca = Build("a", a);
        var cb = Build("b", b);

        Assert.True(expected == TriggerWorld.Overlaps(ca, cb), label);
        // The answer must not depend on argument order, which matters for mixed pairs where box
        // and sphere swap places.
        Assert.True(expected == TriggerWorld.Overlaps(cb, ca), label + " (swapped)");
    }

    [Fact]
    public void Crossed_ridges_are_parted_by_an_edge_axis_not_by_their_bounds()
    {
        // Single throws unless exactly one row has this label, so renaming that case in Cases
        // means changing it here too.
        var (label, a, b, _) = Cases().Select(row => ((string)row[0], (Volume)row[1], (Volume)row[2], (bool)row[3]))
            .Single(row => row.Item1 == "crossed ridges apart");
        var sa = Build("a", a).ComputeShape();
        var sb = Build("b", b).ComputeShape();

        // Overlapping bounds show that the cheap test cannot reject this pair, so the false result
        // below has to come from the exact shape test.
        Assert.True(sa.BoundsOverlap(sb), label);
        Assert.False(ShapeIntersection.Overlap(sa, sb), label);
    }
}
