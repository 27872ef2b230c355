/*
 * Checks that culling by bounding sphere drops most of a long road yet keeps every chunk with a
 * vertex in view. The road mesh is generated, cut at the size used for drawing and tested chunk by
 * chunk against a camera placed above one of its rings. A separate vertex test, worked out from
 * the camera's matrix and lens, supplies the expected answer, so the view volume is not checked
 * against itself.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

/// <summary>A long winding, climbing road cut into the renderer's chunks, seen from a camera driving along it.</summary>
public class RoadChunkCullingTests : RenderingTest
{
    private const int Across = 10;
    /// <summary>
    /// With two units between rings the road is about 12,000 long, and its 60,000 vertices need
    /// many chunks.
    /// </summary>
    private const int Rings = 6000;

    /// <summary>Ten vertices across, a ring every 2 units along a curve that turns both ways and goes over hills.</summary>
    private static Vector3 Centre(int ring) =>
        new(400f * MathF.Sin(ring * 0.0011f), 60f * MathF.Sin(ring * 0.0031f), ring * 2f);

    private static Mesh Road()
    {
        var positions = new Vector3[Rings * Across];
        for (var r = 0; r < Rings; r++)
        {
            var c = Centre(r);
            // The centre line is a formula and not an array, so asking for the ring after the last
            // one is valid.
            var ahead = Vector3.Normalize(Centre(r + 1) - c);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
            for (var k = 0; k < Across; k++)
            {
                // Offsets are centred on the line: k - 4.5 steps of 1.5 units run from -6.75 to
                // 6.75.
                positions[r * Across + k] = c + right * (k - (Across - 1) / 2f) * 1.5f;
            }
        }

        var indices = new List<int>();
        for (var r = 0; r < Rings - 1; r++)
        {
            for (var k = 0; k < Across - 1; k++)
            {
                var a = r * Across + k;
                // Two triangles per cell; the first cell gives 0, 10, 1 and 1, 10, 11. The loops
                // stop one short in both directions because a cell needs the next ring and the
                // next column.
                indices.AddRange([a, a + Across, a + 1, a + 1, a + Across, a + Across + 1]);
            }
        }

        var mesh = new Mesh("road");
        mesh.SetData(positions, [.. indices]);
        return mesh;
    }

    private static bool InView(Camera camera, Vector3 world)
    {
        var p = Vector3.Transform(world, camera.worldToCameraMatrix);
        // Dividing by 360 and not 180 halves the angle while turning it into radians: 60 degrees
        // gives tan 30°, about 0.577. At depth z the view reaches z times that upwards, and the
        // aspect narrows it sideways.
        var tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        return p.Z >= camera.nearClipPlane && p.Z <= camera.farClipPlane &&
               MathF.Abs(p.X) <= p.Z * tanY * camera.aspect && MathF.Abs(p.Y) <= p.Z * tanY;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(700, 0f)]
    [InlineData(2500, 4f)]
    [InlineData(4100, -3f)]
    [InlineData(5990, 0f)]
    public void No_chunk_with_a_point_in_view_is_left_out_and_most_of_the_road_is(int ring, float lookUp)
    {
        var chunks = MeshSplitter.Split(Road(), MeshSplitter.DrawChunkVertices);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.aspect = 480f / 1040f;
        camera.farClipPlane = 1000f;
        var eye = Centre(ring) + new Vector3(0f, 4f, 0f);
        // The position is set before LookAt, which needs it to work out the direction.
        camera.transform.position = eye;
        camera.transform.LookAt(Centre(ring + 10) + new Vector3(0f, 4f + lookUp, 0f));
        var volume = ViewVolume.Of(camera);

        var kept = 0;
        foreach (var chunk in chunks)
        {
            // The vertices are already in world space, hence the identity matrix.
            var outside = volume.Outside(chunk.BoundingSphere(), Matrix4x4.Identity);
            // Only wrongly dropped chunks fail here. A sphere is larger than its chunk, so keeping
            // one without a visible vertex is allowed, and the final count limits how often that
            // happens.
            if (chunk.Vertices.Any(v => InView(camera, v)))
            {
                Assert.False(outside, $"A chunk in view near ring {ring} was left out.");
            }

            kept += outside ? 0 : 1;
        }

        // The view reaches 1000 units of a 12 000-unit road: a few chunks, not all of them.
        Assert.InRange(kept, 1, chunks.Count / 4);
    }
}
