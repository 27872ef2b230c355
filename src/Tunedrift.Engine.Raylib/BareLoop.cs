using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The yardstick of a frame rate: a plain raylib loop in the open window with nothing of the engine — one road
/// mesh, 200 prebuilt models and a line of text, drawn straight into the window with raylib's own shader, no
/// multisampling and no post-processing. A race keeps some share of its rate; the share shows what the game's
/// look and the engine cost together.
/// </summary>
internal static class BareLoop
{
    private const int RoadQuads = 2000;
    private const float QuadLength = 2f;
    private const float RoadHalfWidth = 6f;
    private const int Models = 200;

    /// <summary>Draws for <paramref name="seconds"/> and gives the frames per second.</summary>
    public static double Run(double seconds)
    {
        var road = Rl.LoadModelFromMesh(RoadMesh());
        var cube = Rl.LoadModelFromMesh(Rl.GenMeshCube(1.5f, 1.5f, 1.5f));
        var spots = new Vector3[Models];
        var tints = new RlColor[Models];
        for (var i = 0; i < Models; i++)
        {
            spots[i] = new Vector3((i % 3 - 1) * 4f, 0.75f, 20f + i * (RoadQuads * QuadLength - 40f) / Models);
            tints[i] = i % 2 == 0 ? new RlColor(255, 60, 90, 255) : new RlColor(80, 220, 255, 255);
        }

        var camera = new Camera3D(new Vector3(0f, 4f, 0f), new Vector3(0f, 2f, 12f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        try
        {
            while (clock.Elapsed.TotalSeconds < seconds && !Rl.WindowShouldClose())
            {
                // Along the road and back, as a race would see it.
                var z = (float)(clock.Elapsed.TotalSeconds * 75.0 % (RoadQuads * QuadLength - 200f));
                camera.Position = new Vector3(0f, 4f, z);
                camera.Target = new Vector3(0f, 2f, z + 12f);
                Rl.BeginDrawing();
                Rl.ClearBackground(new RlColor(12, 6, 30, 255));
                Rl.BeginMode3D(camera);
                Rl.DrawModel(road, Vector3.Zero, 1f, new RlColor(90, 40, 160, 255));
                for (var i = 0; i < Models; i++)
                {
                    Rl.DrawModel(cube, spots[i], 1f, tints[i]);
                }

                Rl.EndMode3D();
                Rl.DrawText("Bare raylib loop", 20, 20, 30, new RlColor(255, 255, 255, 255));
                Rl.EndDrawing();
                frames++;
            }
        }
        finally
        {
            Rl.UnloadModel(road);
            Rl.UnloadModel(cube);
        }

        return frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds);
    }

    /// <summary>A flat strip of quads along +Z, one mesh (it stays under the 65,535 vertices of 16-bit indices).</summary>
    private static Raylib_cs.Mesh RoadMesh()
    {
        var vertices = (RoadQuads + 1) * 2;
        var mesh = new Raylib_cs.Mesh(vertices, RoadQuads * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i <= RoadQuads; i++)
        {
            var z = i * QuadLength;
            positions[i * 2] = new Vector3(-RoadHalfWidth, 0f, z);
            positions[i * 2 + 1] = new Vector3(RoadHalfWidth, 0f, z);
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
            uvs[i * 2] = new Vector2(0f, i);
            uvs[i * 2 + 1] = new Vector2(1f, i);
        }

        for (var q = 0; q < RoadQuads; q++)
        {
            var a = (ushort)(q * 2);
            var at = q * 6;
            indices[at] = a;
            indices[at + 1] = (ushort)(a + 2);
            indices[at + 2] = (ushort)(a + 1);
            indices[at + 3] = (ushort)(a + 1);
            indices[at + 4] = (ushort)(a + 2);
            indices[at + 5] = (ushort)(a + 3);
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }
}
