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

    /// <summary>A sphere round the vertices (centre of their box, radius to the farthest), in the mesh's frame.</summary>
    public Vector4 BoundingSphere()
    {
        if (Vertices.Length == 0)
        {
            return Vector4.Zero;
        }

        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var p in Vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var p in Vertices)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(centre, p));
        }

        return new Vector4(centre, MathF.Sqrt(radius));
    }
}
