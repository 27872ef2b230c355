using System.Numerics;

namespace Tunedrift.Engine.Splines;

/// <summary>Geometry of one channel or part of it, in the path mesh object's frame; at most 65 535 vertices.</summary>
public sealed class PathMeshPiece(int channel, int materialIndex, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles)
{
    public const int MaxVertices = 65_535;

    public int Channel { get; } = channel;

    public int MaterialIndex { get; } = materialIndex;

    public Vector3[] Vertices { get; } = vertices;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] Uvs { get; } = uvs;

    /// <summary>Clockwise seen from the side the normals point to.</summary>
    public int[] Triangles { get; } = triangles;
}
