/*
 * Checks that a mesh is cut into chunks small enough for 16-bit indices without losing, reordering
 * or altering triangles. Most tests cut a generated strip and compare corner positions, because
 * indices are renumbered inside each chunk and cannot be compared directly. Others cover vertex
 * attributes, sub-meshes, unused vertices, an empty mesh and input that must be refused.
 */
using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class MeshSplitterTests
{
    /// <summary>A long strip of quads: two vertices per step, the shape of a road.</summary>
    private static Mesh Strip(int steps, bool withAttributes = true)
    {
        // A strip of n quads has n + 1 rows of two vertices, so 10 steps give 22 vertices and 60
        // indices.
        var vertexCount = (steps + 1) * 2;
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        for (var i = 0; i <= steps; i++)
        {
            // Each position is unique, x being -1 or 1 and z the row number. The attribute test
            // relies on that to find a chunk vertex's source.
            positions[i * 2] = new Vector3(-1f, 0f, i);
            positions[i * 2 + 1] = new Vector3(1f, 0f, i);
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
            uvs[i * 2] = new Vector2(0f, i);
            uvs[i * 2 + 1] = new Vector2(1f, i);
            colors[i * 2] = colors[i * 2 + 1] = new Color(i % 7 / 7f, 0.5f, 0.25f);
        }

        var indices = new int[steps * 6];
        for (var i = 0; i < steps; i++)
        {
            // Row i starts at vertex 2i, so the first quad is triangles 0, 2, 3 and 0, 3, 1.
            // Neighbouring quads share the two vertices of the row between them.
            var a = i * 2;
            indices[i * 6] = a;
            indices[i * 6 + 1] = a + 2;
            indices[i * 6 + 2] = a + 3;
            indices[i * 6 + 3] = a;
            indices[i * 6 + 4] = a + 3;
            indices[i * 6 + 5] = a + 1;
        }

        var mesh = new Mesh("strip");
        // A null attribute array leaves that attribute out of the mesh, which is how the test for
        // neutral values gets its input.
        mesh.SetData(positions, indices, withAttributes ? normals : null, withAttributes ? uvs : null, withAttributes ? colors : null);
        return mesh;
    }

    /// <summary>The triangles of the chunks as corner positions, in chunk order.</summary>
    private static List<(Vector3, Vector3, Vector3)> Corners(IEnumerable<MeshChunk> chunks) =>
        chunks.SelectMany(c => Enumerable.Range(0, c.TriangleCount)
            .Select(t => (c.Vertices[c.Indices[t * 3]], c.Vertices[c.Indices[t * 3 + 1]], c.Vertices[c.Indices[t * 3 + 2]])))
            .ToList();

    /// <summary>
    /// Reads the getters once into locals, since each read of a mesh getter hands out a new array
    /// and doing so per triangle would be slow on long strips.
    /// </summary>
    private static List<(Vector3, Vector3, Vector3)> Corners(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        return Enumerable.Range(0, t.Length / 3).Select(i => (v[t[i * 3]], v[t[i * 3 + 1]], v[t[i * 3 + 2]])).ToList();
    }

    /// <summary>
    /// Expected counts follow from shared vertices. With a limit of 4 a quad fills a chunk and the
    /// next triangle needs two new vertices, so 10 quads give 10 chunks. With a limit of 3 even a
    /// quad's second triangle does not fit, giving 20.
    /// </summary>
    [Theory]
    [InlineData(10, MeshSplitter.MaxVertices, 1)]
    [InlineData(32766, MeshSplitter.MaxVertices, 1)] // 65 534 vertices: fits
    [InlineData(32767, MeshSplitter.MaxVertices, 2)] // 65 536 vertices: one too many
    [InlineData(40000, MeshSplitter.MaxVertices, 2)]
    [InlineData(100000, MeshSplitter.MaxVertices, 4)]
    [InlineData(10, 4, 10)]
    [InlineData(10, 3, 20)]
    [InlineData(40000, MeshSplitter.DrawChunkVertices, 40)]
    public void Chunks_stay_within_the_limit_and_keep_every_triangle_in_order(int steps, int max, int expectedChunks)
    {
        var mesh = Strip(steps);
        var chunks = MeshSplitter.Split(mesh, max);
        Assert.Equal(expectedChunks, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Length, 3, max));
        // Indices count from the start of their own chunk, so they must stay below that chunk's
        // vertex count and not the mesh's.
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.InRange(i, 0, c.Vertices.Length - 1)));
        // Comparing the ordered lists proves that no triangle is dropped, repeated or moved, and
        // that the corner order, and with it the winding, survives.
        Assert.Equal(Corners(mesh), Corners(chunks));
    }

    [Fact]
    public void Attributes_follow_their_vertices_into_the_chunks()
    {
        var mesh = Strip(40000);
        var positions = mesh.vertices;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        // Maps a position back to its index in the source mesh; ToDictionary would throw if two
        // vertices shared a position.
        var byPosition = Enumerable.Range(0, positions.Length).ToDictionary(i => positions[i]);
        foreach (var chunk in MeshSplitter.Split(mesh))
        {
            for (var k = 0; k < chunk.Vertices.Length; k++)
            {
                var source = byPosition[chunk.Vertices[k]];
                Assert.Equal(uvs[source], chunk.Uv[k]);
                Assert.Equal(colors[source], chunk.Colors[k]);
                Assert.Equal(Vector3.UnitY, chunk.Normals[k]);
            }
        }
    }

    [Fact]
    public void Missing_attributes_are_filled_with_neutral_values()
    {
        // The fill values are an upward normal, a zero UV and white, so every chunk carries full
        // arrays whatever the mesh had.
        var chunk = Assert.Single(MeshSplitter.Split(Strip(3, withAttributes: false)));
        Assert.All(chunk.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(chunk.Uv, uv => Assert.Equal(Vector2.Zero, uv));
        Assert.All(chunk.Colors, c => Assert.Equal(Color.white, c));
    }

    [Fact]
    public void Chunks_hold_only_the_vertices_their_triangles_use()
    {
        var mesh = new Mesh();
        // Vertex 1 is used by no triangle. The chunk must drop it and close the gap, leaving three
        // vertices instead of four.
        mesh.SetData([Vector3.Zero, new(5, 5, 5), Vector3.UnitX, Vector3.UnitY], [0, 2, 3]);
        var chunk = Assert.Single(MeshSplitter.Split(mesh));
        Assert.Equal([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], chunk.Vertices);
    }

    [Fact]
    public void Sub_meshes_split_separately_and_say_which_they_are()
    {
        var mesh = Strip(10);
        var all = mesh.triangles;
        // The 20 triangles are divided into ten per sub-mesh. The full list is read beforehand,
        // because this call replaces the only sub-mesh and the second half would be lost.
        mesh.SetTriangles(all[..30], 0);
        mesh.SetTriangles(all[30..], 1);
        // Eight vertices hold three quads, so each sub-mesh of five needs more than one chunk, and
        // a cut that ignored the boundary could mix quads from both.
        var chunks = MeshSplitter.Split(mesh, 8);
        Assert.Equal(Corners(mesh), Corners(chunks));
        var firstOfSecond = chunks.ToList().FindIndex(c => c.SubMesh == 1);
        // Rejects 0, which would mean sub-mesh 0 has no chunk in front, and also the -1 that
        // FindIndex returns when sub-mesh 1 is absent.
        Assert.True(firstOfSecond > 0);
        Assert.All(chunks.Take(firstOfSecond), c => Assert.Equal(0, c.SubMesh));
        Assert.All(chunks.Skip(firstOfSecond), c => Assert.Equal(1, c.SubMesh));
        Assert.Equal(30 / 3, chunks.Where(c => c.SubMesh == 0).Sum(c => c.TriangleCount));
    }

    [Fact]
    public void Empty_mesh_gives_no_chunks()
    {
        Assert.Empty(MeshSplitter.Split(new Mesh()));
    }

    /// <summary>
    /// The two values lie just outside the accepted range: a triangle needs three vertices, and
    /// 65536 is one more than the largest limit.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(65536)]
    public void Limits_outside_16_bit_indices_are_refused(int max)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSplitter.Split(Strip(2), max));
    }

    [Fact]
    public void Broken_mesh_is_refused_with_the_fault()
    {
        var mesh = Strip(2);
        // The strip has only vertices 0 to 5. The setter accepts the bad index; the fault surfaces
        // when the mesh is split.
        mesh.triangles = [0, 1, 99];
        var e = Assert.Throws<ArgumentException>(() => MeshSplitter.Split(mesh));
        Assert.Contains("vertex 99", e.Message);
    }
}
