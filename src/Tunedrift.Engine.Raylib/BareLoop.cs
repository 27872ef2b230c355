using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The yardstick of a frame rate: a plain raylib loop in the open window with nothing of the engine — one road
/// mesh, 200 prebuilt models and a line of text, drawn straight into the window with raylib's own shader, no
/// multisampling and no post-processing. A race keeps some share of its rate; the share shows what the game's
/// look and the engine cost together. It runs in short slices between a measured run's frames, so that both
/// see the same load on a shared machine.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private const int RoadQuads = 2000;
    private const float QuadLength = 2f;
    private const float RoadHalfWidth = 6f;
    private const int Models = 200;

    private readonly Model _road;
    private readonly Model _cube;
    private readonly Vector3[] _spots = new Vector3[Models];
    private readonly RlColor[] _tints = new RlColor[Models];
    private readonly Stopwatch _travel = new();
    private Camera3D _camera = new(new Vector3(0f, 4f, 0f), new Vector3(0f, 2f, 12f), Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>Builds the road and the models (the window must be open).</summary>
    public BareLoop()
    {
        _road = Rl.LoadModelFromMesh(RoadMesh());
        _cube = Rl.LoadModelFromMesh(Rl.GenMeshCube(1.5f, 1.5f, 1.5f));
        for (var i = 0; i < Models; i++)
        {
            _spots[i] = new Vector3((i % 3 - 1) * 4f, 0.75f, 20f + i * (RoadQuads * QuadLength - 40f) / Models);
            _tints[i] = i % 2 == 0 ? new RlColor(255, 60, 90, 255) : new RlColor(80, 220, 255, 255);
        }
    }

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Seconds spent drawing them.</summary>
    public double Seconds { get; private set; }

    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0.0;

    /// <summary>Draws frames for <paramref name="seconds"/> and adds them to the count.</summary>
    public void Run(double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        _travel.Start();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds && !Rl.WindowShouldClose())
        {
            // Along the road at a race's speed, and round again.
            var z = (float)(_travel.Elapsed.TotalSeconds * 75.0 % (RoadQuads * QuadLength - 200f));
            _camera.Position = new Vector3(0f, 4f, z);
            _camera.Target = new Vector3(0f, 2f, z + 12f);
            var frameStart = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            Rl.ClearBackground(new RlColor(12, 6, 30, 255));
            Rl.BeginMode3D(_camera);
            Rl.DrawModel(_road, Vector3.Zero, 1f, new RlColor(90, 40, 160, 255));
            for (var i = 0; i < Models; i++)
            {
                Rl.DrawModel(_cube, _spots[i], 1f, _tints[i]);
            }

            Rl.EndMode3D();
            Rl.DrawText("Bare raylib loop", 20, 20, 30, new RlColor(255, 255, 255, 255));
            var drawn = Finish();
            Rl.EndDrawing();
            Frames++;
            if (PassClock.On)
            {
                var shown = Finish();
                _drawSeconds += Stopwatch.GetElapsedTime(frameStart, drawn).TotalSeconds;
                _showSeconds += Stopwatch.GetElapsedTime(drawn, shown).TotalSeconds;
                _timedFrames++;
            }
        }

        _travel.Stop();
        Seconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private double _drawSeconds;
    private double _showSeconds;
    private int _timedFrames;

    /// <summary>Milliseconds per frame drawing and showing, over the frames drawn while passes were timed.</summary>
    public (double Draw, double Show) PassTimes =>
        _timedFrames == 0 ? (0.0, 0.0) : (_drawSeconds * 1000.0 / _timedFrames, _showSeconds * 1000.0 / _timedFrames);

    public void ResetPassTimes() => (_drawSeconds, _showSeconds, _timedFrames) = (0.0, 0.0, 0);

    /// <summary>While passes are timed, waits for the drawing so far; the time now either way.</summary>
    private static long Finish()
    {
        if (PassClock.On)
        {
            Rlgl.DrawRenderBatchActive();
            GlFramebuffers.Finish();
        }

        return Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        Rl.UnloadModel(_road);
        Rl.UnloadModel(_cube);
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
