/*
 * Checks the generated box, sphere, plane and cylinder meshes for valid data, consistent winding
 * and the right dimensions. The shape tables hold builder delegates, so each theory row builds a
 * fresh mesh and passes its label on to the failure messages. Winding is tested in two steps:
 * triangles must agree with their normals, and closed shapes must also face away from the origin.
 * The remaining tests compare bounds, radii and counts with values worked out by hand.
 */
using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The coarse rows use very low segment counts, where a collapsed triangle or a wrongly wrapped
    /// index shows up soonest.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> Shapes => new()
    {
        { "unit box", () => MeshBuilder.Box() },
        { "flat box", () => MeshBuilder.Box(new Vector3(4f, 0.5f, 2f)) },
        { "sphere", () => MeshBuilder.Sphere(2f, 12, 8) },
        { "coarse sphere", () => MeshBuilder.Sphere(1f, 3, 2) },
        { "plane", () => MeshBuilder.Plane(6f, 3f, 4, 2) },
        { "cylinder", () => MeshBuilder.Cylinder(0.5f, 2f, 12) },
        { "coarse cylinder", () => MeshBuilder.Cylinder(1f, 1f, 3) },
    };

    /// <summary>
    /// The plane is left out because it passes through the origin: its triangle centres are at
    /// right angles to its normal, so the outward test would give zero.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> ClosedShapes => new()
    {
        { "box", () => MeshBuilder.Box(new Vector3(4f, 0.5f, 2f)) },
        { "sphere", () => MeshBuilder.Sphere(2f, 12, 8) },
        { "cylinder", () => MeshBuilder.Cylinder(0.5f, 2f, 12) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_drawable_with_unit_normals_and_uvs_in_range(string shape, Func<Mesh> build)
    {
        var mesh = build();
        // Validate returns null for a sound mesh and otherwise a text naming the fault, which is
        // why it is called again for the message.
        Assert.True(mesh.Validate() == null, shape + ": " + mesh.Validate());
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(mesh.uv, uv => Assert.InRange(uv.X, 0f, 1f));
        Assert.All(mesh.uv, uv => Assert.InRange(uv.Y, 0f, 1f));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_towards_its_normals(string shape, Func<Mesh> build)
    {
        var mesh = build();
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.NotEmpty(t);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges is perpendicular to the triangle and as long as twice
            // its area, so one vector serves both the degeneracy check and the facing check.
            // Swapping two corners would reverse it.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {i / 3} is degenerate");
            // The three corner normals are summed because on curved shapes they differ; only the
            // sign of the dot product matters, so the sum needs no scaling.
            var average = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, average) > 0f, $"{shape}: triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards(string shape, Func<Mesh> build)
    {
        var mesh = build();
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // These shapes are convex and centred on the origin, so the vector to a triangle's
            // centre points outwards. This catches a shape whose normals and winding are both
            // inverted, which the comparison with normals would pass.
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, centre) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(4f, 0.5f, 2f)]
    public void Box_spans_its_size_around_the_origin(float x, float y, float z)
    {
        var (min, max) = MeshBuilder.Box(new Vector3(x, y, z)).GetBounds();
        AssertClose(new Vector3(-x, -y, -z) / 2f, min);
        AssertClose(new Vector3(x, y, z) / 2f, max);
    }

    [Fact]
    public void Sphere_vertices_lie_on_its_radius()
    {
        var mesh = MeshBuilder.Sphere(3f, 16, 10);
        Assert.All(mesh.vertices, p => Assert.Equal(3f, p.Length(), 4));
    }

    [Fact]
    public void Cylinder_stands_on_y_with_its_side_on_the_radius()
    {
        var mesh = MeshBuilder.Cylinder(0.5f, 3f, 16);
        var (min, max) = mesh.GetBounds();
        // Bounds reach the full radius on x and z only if ring vertices fall on both axes, which
        // 16 segments allow because 16 is a multiple of four.
        AssertClose(new Vector3(-0.5f, -1.5f, -0.5f), min);
        AssertClose(new Vector3(0.5f, 1.5f, 0.5f), max);
        var v = mesh.vertices;
        var n = mesh.normals;
        for (var i = 0; i < v.Length; i++)
        {
            // Distance from the y axis, ignoring height. A normal without a y part then marks a
            // side vertex, any other a cap vertex.
            var radial = new Vector2(v[i].X, v[i].Z).Length();
            if (MathF.Abs(n[i].Y) < 1e-4f)
            {
                // Side: on the radius, normal pointing straight out.
                Assert.Equal(0.5f, radial, 4);
                AssertClose(new Vector3(v[i].X, 0f, v[i].Z) / radial, n[i]);
            }
            else
            {
                // Cap: flat at its end, inside the radius.
                Assert.Equal(1.5f * MathF.Sign(n[i].Y), v[i].Y, 4);
                Assert.InRange(radial, 0f, 0.5001f);
            }
        }
    }

    [Fact]
    public void Plane_lies_flat_facing_up_with_its_width_along_x()
    {
        var mesh = MeshBuilder.Plane(6f, 3f, 4, 2);
        // Four by two cells need one more vertex than cells along each side, 5 × 3 = 15, and two
        // triangles per cell, 48 indices.
        Assert.Equal(5 * 3, mesh.vertexCount);
        Assert.Equal(4 * 2 * 2 * 3, mesh.triangles.Length);
        Assert.All(mesh.normals, n => AssertClose(Vector3.UnitY, n));
        var (min, max) = mesh.GetBounds();
        AssertClose(new Vector3(-3f, 0f, -1.5f), min);
        AssertClose(new Vector3(3f, 0f, 1.5f), max);
    }

    /// <summary>
    /// Compares by distance, since exact equality would fail on rounding in the computed
    /// coordinates.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
