/*
 * Checks the mesh container: its version counter, validation, copying getters, sub-meshes and
 * recalculated normals. Tests start from a fresh four-vertex quad, change it and look at the
 * result. Setters accept inconsistent data, and Validate is what reports it afterwards, so arrays
 * can be replaced one at a time.
 */
using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Two triangles share the diagonal from vertex 0 to vertex 2. The mesh has one sub-mesh and no
    /// normals, UVs or colours.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.SetData(
            [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>
    /// The last value is null where the mesh must stay valid, otherwise a fragment of the expected
    /// fault. Zero-length normals pass, since validation compares the array's length with the
    /// vertex count.
    /// </summary>
    public static TheoryData<string, Action<Mesh>, string?> Edits => new()
    {
        { "vertices", m => m.vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX, Vector3.UnitY], null },
        { "normals", m => m.normals = new Vector3[4], null },
        { "uv", m => m.uv = new Vector2[4], null },
        { "colors", m => m.colors = new Color[4], null },
        { "triangles", m => m.triangles = [0, 1, 2], null },
        { "sub-mesh", m => m.SetTriangles([0, 2, 3], 1), null },
        { "sub-mesh count", m => m.subMeshCount = 3, null },
        { "normals recalculated", m => m.RecalculateNormals(), null },
        { "cleared", m => m.Clear(), null },
        { "too few normals", m => m.normals = new Vector3[3], "normals" },
        { "too many uvs", m => m.uv = new Vector2[5], "UVs" },
        { "too few colours", m => m.colors = new Color[1], "colours" },
        { "index out of range", m => m.triangles = [0, 1, 4], "refers to vertex 4" },
        { "negative index", m => m.triangles = [0, -1, 2], "refers to vertex -1" },
        { "half a triangle", m => m.triangles = [0, 1], "multiple of 3" },
        { "vertices shrunk under the triangles", m => m.vertices = [Vector3.Zero, Vector3.One], "refers to vertex" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_bumps_the_version_and_validation_names_the_fault(string edit, Action<Mesh> change, string? fault)
    {
        var mesh = Quad();
        var before = mesh.version;
        change(mesh);
        // The version must rise even when the edit leaves the mesh broken, so anyone comparing
        // versions sees every change.
        Assert.True(mesh.version > before, edit + " did not bump the version");
        var problem = mesh.Validate();
        if (fault == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Contains(fault, problem);
        }
    }

    [Fact]
    public void Getters_hand_out_copies()
    {
        var mesh = Quad();
        var version = mesh.version;
        // These writes go into arrays the getters have just returned and are then lost, so neither
        // the data nor the version may move.
        mesh.vertices[0] = new Vector3(9f);
        mesh.triangles[0] = 3;
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);
        Assert.Equal(0, mesh.triangles[0]);
        Assert.Equal(version, mesh.version);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_indices_and_concatenate_in_order()
    {
        var mesh = Quad();
        // Sub-mesh 1 is set first on purpose: the joined list has to follow the sub-mesh number
        // and not the order of calls.
        mesh.SetTriangles([0, 2, 3], 1);
        mesh.SetTriangles([0, 1, 2], 0);
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Equal([0, 2, 3], mesh.GetTriangles(1));
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.triangles);
    }

    [Fact]
    public void Recalculated_normals_point_to_the_clockwise_side()
    {
        // Seen from −Z the quad's corners run clockwise, so its front faces −Z.
        var mesh = Quad();
        mesh.RecalculateNormals();
        // For the first triangle the edges (0, 1, 0) and (1, 1, 0) have the cross product (0, 0,
        // -1).
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Copies_are_independent()
    {
        var mesh = Quad();
        var copy = mesh.Copy();
        // Changes both vertices and sub-meshes on the copy, so sharing either with the source
        // would show.
        copy.vertices = [Vector3.One, Vector3.One, Vector3.One, Vector3.One];
        copy.SetTriangles([0, 1, 2], 1);
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);
        Assert.Equal(1, mesh.subMeshCount);
    }
}
