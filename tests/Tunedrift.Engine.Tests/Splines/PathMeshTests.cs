/*
 * Checks the geometry that PathMesh sweeps along a SplinePath and how it is handed to a
 * MeshFilter. A test makes a path, attaches a mesh with one or more channels through MeshOn, and
 * calls Rebuild, which fills Pieces. With writeToMeshFilter set, the same rebuild also writes the
 * pieces into the filter's mesh, grouped by material index. Settings changed after a rebuild show
 * up only after the next one.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;

namespace Tunedrift.Engine.Tests.Splines;

public class PathMeshTests : EngineTest
{
    /// <summary>
    /// Puts the mesh on the path's own object, where a MeshFilter added by the test also sits. It
    /// doesn't rebuild, so a test can still change options before calling Rebuild.
    /// </summary>
    private static PathMesh MeshOn(SplinePath path, params PathMeshChannel[] channels)
    {
        var mesh = path.gameObject.AddComponent<PathMesh>();
        mesh.spline = path;
        mesh.channels = [.. channels];
        return mesh;
    }

    [Fact]
    public void Flat_strip_faces_up_and_stays_inside_its_clip_range()
    {
        var path = new GameObject("p").AddComponent<SplinePath>();
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 100))]);
        // On a path of 100 units the clip range 0.2 to 0.6 is Z = 20 to 60, and the cross-section
        // runs from X = -5 to 5. The checks below allow 0.01 for rounding.
        var channel = new PathMeshChannel { crossSection = [new(-5, 0), new(5, 0)], clipFrom = 0.2, clipTo = 0.6 };
        var mesh = MeshOn(path, channel);
        mesh.Rebuild();

        var piece = Assert.Single(mesh.Pieces);
        Assert.All(piece.Vertices, v => Assert.InRange(v.Z, 19.99f, 60.01f));
        Assert.All(piece.Vertices, v => Assert.InRange(MathF.Abs(v.X), 4.99f, 5.01f));
        Assert.All(piece.Normals, n => Assert.Equal(1f, n.Y, 4));
        // Indices count from the start of the piece, not of the whole mesh.
        Assert.All(piece.Triangles, i => Assert.InRange(i, 0, piece.Vertices.Length - 1));

        // Clockwise seen from above in this left-handed frame: the edges' cross product points along the normal.
        var (a, b, c) = (piece.Vertices[piece.Triangles[0]], piece.Vertices[piece.Triangles[1]], piece.Vertices[piece.Triangles[2]]);
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
    }

    [Fact]
    public void Long_road_splits_into_pieces_a_16_bit_index_can_address()
    {
        // The road is over 13,000 units long. With rings 0.5 apart and 9 vertices in a ring, a
        // channel needs more than 230,000 vertices, far beyond the 65,536 that a 16-bit index can
        // reach.
        var road = SplineTests.LongRoad(52, seed: 3);
        var channels = Enumerable.Range(0, 4).Select(_ => new PathMeshChannel
        {
            crossSection = Enumerable.Range(0, 9).Select(i => new Vector2(i - 4, 0)).ToArray(),
        }).ToArray();
        var mesh = MeshOn(road, channels);
        mesh.ringSpacing = 0.5f;
        mesh.Rebuild();

        Assert.All(mesh.Pieces, p => Assert.InRange(p.Vertices.Length, 1, PathMeshPiece.MaxVertices));
        // Four channels with more than four pieces mean that at least one was split, so the seam
        // check below has something to compare.
        Assert.True(mesh.Pieces.Count > 4);
        // Seams exist only between pieces of one channel, and the comparison relies on those
        // pieces being listed in order along the road.
        foreach (var group in mesh.Pieces.GroupBy(p => p.Channel))
        {
            var pieces = group.ToArray();
            for (var i = 1; i < pieces.Length; i++)
            {
                // Neighbouring pieces share their seam ring, so the road has no gaps.
                var seam = pieces[i - 1].Vertices[^9..];
                // The cross-section has 9 points, so a ring is 9 vertices: the last 9 of one piece
                // must equal the first 9 of the next.
                Assert.Equal(seam, pieces[i].Vertices[..9]);
            }
        }
    }

    [Fact]
    public void Empty_clip_range_builds_nothing_for_that_channel()
    {
        var path = new GameObject("p").AddComponent<SplinePath>();
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 100))]);
        // The second channel starts and ends at 0.5, so no piece may carry channel index 1.
        var mesh = MeshOn(path, new PathMeshChannel(), new PathMeshChannel { clipFrom = 0.5, clipTo = 0.5 });
        mesh.Rebuild();
        Assert.All(mesh.Pieces, p => Assert.Equal(0, p.Channel));
        // The version goes up by one on a rebuild even when no setting has changed, so it counts
        // rebuilds and not differences.
        var version = mesh.Version;
        mesh.Rebuild();
        Assert.Equal(version + 1, mesh.Version);
    }

    [Fact]
    public void Rebuild_writes_one_sub_mesh_per_material_into_the_filter_mesh_of_its_own()
    {
        var path = new GameObject("p").AddComponent<SplinePath>();
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 100))]);
        var filter = path.gameObject.AddComponent<MeshFilter>();
        // Material indices 2 and 0 leave a gap. The sub-mesh count is the highest index plus one,
        // so it is 3, and sub-mesh 1 stays empty to keep indices and materials lined up.
        var mesh = MeshOn(
            path,
            new PathMeshChannel { crossSection = [new(-5, 0), new(5, 0)], materialIndex = 2 },
            new PathMeshChannel { crossSection = [new(-6, 1), new(-5, 0)], materialIndex = 0 });
        mesh.writeToMeshFilter = true;
        mesh.Rebuild();

        var drawn = filter.sharedMesh!;
        Assert.Null(drawn.Validate());
        Assert.Equal(3, drawn.subMeshCount);
        Assert.Equal(mesh.Pieces.Sum(p => p.Vertices.Length), drawn.vertexCount);
        Assert.Equal(mesh.Pieces.Where(p => p.MaterialIndex == 0).Sum(p => p.Triangles.Length), drawn.GetTriangles(0).Length);
        Assert.Empty(drawn.GetTriangles(1));
        Assert.Equal(mesh.Pieces.Where(p => p.MaterialIndex == 2).Sum(p => p.Triangles.Length), drawn.GetTriangles(2).Length);

        // A copy rebuilds into a mesh of its own, leaving the original's alone.
        var before = drawn.version;
        var copy = EngineObject.Instantiate(path.gameObject);
        var copyMesh = copy.GetComponent<PathMesh>()!;
        copyMesh.SetClipRange(0.0, 0.5);
        copyMesh.Rebuild();
        Assert.NotSame(drawn, copy.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(before, drawn.version);

        // Clipping a channel away empties its sub-mesh on the next rebuild.
        mesh.SetClipRange(1, 1.0, 1.0);
        // Channel 1 uses material 0, so sub-mesh 0 loses its triangles while sub-mesh 2, fed by
        // channel 0, keeps its own. The filter goes on holding the same Mesh object, rewritten in
        // place.
        mesh.Rebuild();
        Assert.Same(drawn, filter.sharedMesh);
        Assert.Empty(drawn.GetTriangles(0));
        Assert.NotEmpty(drawn.GetTriangles(2));
    }

    [Fact]
    public void Without_the_option_the_filter_mesh_is_left_alone()
    {
        var path = new GameObject("p").AddComponent<SplinePath>();
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 10))]);
        var filter = path.gameObject.AddComponent<MeshFilter>();
        var box = MeshBuilder.Box();
        filter.sharedMesh = box;
        // writeToMeshFilter is left at its default here, so the rebuild must not touch the filter.
        MeshOn(path, new PathMeshChannel { crossSection = [new(-5, 0), new(5, 0)] }).Rebuild();

        Assert.Same(box, filter.sharedMesh);
        // A box has 24 vertices, four for each of its six faces; another count would mean the box
        // had been written over.
        Assert.Equal(24, box.vertexCount);
    }
}
