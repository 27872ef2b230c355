using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// A piece of a mesh small enough for 16-bit indices, with every attribute filled in (normals up, UVs
/// zero and colours white where the mesh had none), ready to hand to a graphics device.
/// </summary>
public sealed class MeshChunk
{
    internal MeshChunk(int subMesh, Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, ushort[] indices)
    {
        SubMesh = subMesh;
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Colors = colors;
        Indices = indices;
    }

    public int SubMesh { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uv { get; }

    public Color[] Colors { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;
}
