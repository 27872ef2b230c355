using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Track;

/// <summary>
/// One thing to draw, in plain terms: a shape (or path-mesh pieces) with its world matrix (row vectors,
/// object frame to world) and one colour per material.
/// </summary>
public sealed record TrackDrawItem(
    string Name,
    TrackShape Shape,
    Matrix4x4 World,
    Vector3 Size,
    Vector3 Offset,
    IReadOnlyList<PathMeshPiece> Pieces,
    int MeshVersion,
    IReadOnlyList<Color> Colors);
