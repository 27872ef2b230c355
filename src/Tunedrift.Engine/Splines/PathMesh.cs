using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Splines;

/// <summary>
/// A mesh extruded along a path: each channel sweeps its cross-section over its clip range. Rebuild gives
/// the pieces the renderer draws, each small enough for 16-bit indices.
/// </summary>
public sealed class PathMesh : Component
{
    private List<PathMeshChannel> _channels = [];
    private List<PathMeshPiece> _pieces = [];
    private Mesh? _ownMesh;

    public SplinePath? spline { get; set; }

    /// <summary>Distance between cross-sections along the path, in world units.</summary>
    public float ringSpacing { get; set; } = 2f;

    public List<PathMeshChannel> channels
    {
        get => _channels;
        set => _channels = value ?? [];
    }

    public IReadOnlyList<PathMeshPiece> Pieces => _pieces;

    /// <summary>
    /// When set, every rebuild also writes the pieces into the mesh of the object's <see cref="MeshFilter"/>,
    /// one sub-mesh per material index, so a <see cref="MeshRenderer"/> on the object draws them.
    /// </summary>
    public bool writeToMeshFilter { get; set; }

    /// <summary>Goes up on every rebuild, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public PathMeshChannel GetChannel(int index) => _channels[index];

    public void SetClipRange(int channel, double from, double to)
    {
        var c = _channels[channel];
        c.clipFrom = Math.Clamp(from, 0.0, 1.0);
        c.clipTo = Math.Clamp(to, 0.0, 1.0);
    }

    /// <summary>Sets every channel's clip range.</summary>
    public void SetClipRange(double from, double to)
    {
        for (var i = 0; i < _channels.Count; i++)
        {
            SetClipRange(i, from, to);
        }
    }

    protected internal override void Awake()
    {
        // Copies share nothing with their template: channels are edited per road piece.
        _channels = _channels.Select(c => c.Clone()).ToList();
        _pieces = [.. _pieces];

        // A copy must not write into its template's mesh.
        _ownMesh = null;
    }

    public void Rebuild()
    {
        var pieces = new List<PathMeshPiece>();
        if (spline != null && spline.IsAlive && spline.sampleCount > 1)
        {
            for (var i = 0; i < _channels.Count; i++)
            {
                BuildChannel(i, _channels[i], pieces);
            }
        }

        _pieces = pieces;
        Version++;
        if (writeToMeshFilter && GetComponent<MeshFilter>() is { } filter)
        {
            WriteMesh(filter);
        }
    }

    private void WriteMesh(MeshFilter filter)
    {
        if (_ownMesh == null || !ReferenceEquals(filter.sharedMesh, _ownMesh))
        {
            _ownMesh = new Mesh(gameObject.name);
            filter.sharedMesh = _ownMesh;
        }

        var vertexCount = _pieces.Sum(p => p.Vertices.Length);
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var parts = new SortedDictionary<int, List<int>>();
        var start = 0;
        foreach (var piece in _pieces)
        {
            piece.Vertices.CopyTo(vertices, start);
            piece.Normals.CopyTo(normals, start);
            piece.Uvs.CopyTo(uvs, start);
            if (!parts.TryGetValue(piece.MaterialIndex, out var list))
            {
                parts[piece.MaterialIndex] = list = [];
            }

            foreach (var i in piece.Triangles)
            {
                list.Add(i + start);
            }

            start += piece.Vertices.Length;
        }

        _ownMesh.Clear();
        _ownMesh.SetData(vertices, [], normals, uvs);

        // Material i draws sub-mesh i, so a material with no piece (a clipped-away channel) gets an empty one.
        var count = parts.Count == 0 ? 1 : parts.Keys.Max() + 1;
        _ownMesh.subMeshCount = count;
        for (var i = 0; i < count; i++)
        {
            _ownMesh.SetTriangles(parts.TryGetValue(i, out var tris) ? [.. tris] : [], i);
        }
    }

    private void BuildChannel(int index, PathMeshChannel channel, List<PathMeshPiece> output)
    {
        var section = channel.crossSection;
        var from = Math.Clamp(channel.clipFrom, 0.0, 1.0);
        var to = Math.Clamp(channel.clipTo, 0.0, 1.0);
        if (!channel.visible || section.Length < 2 || to - from <= 1e-9)
        {
            return;
        }

        var path = spline!;
        var length = path.CalculateLength(from, to);
        var rings = Math.Max(2, (int)MathF.Ceiling(length / MathF.Max(ringSpacing, 0.01f)) + 1);
        var m = section.Length;
        var sectionNormals = SectionNormals(section);
        var u = new float[m];
        for (var k = 1; k < m; k++)
        {
            u[k] = u[k - 1] + Vector2.Distance(section[k - 1], section[k]);
        }

        var across = u[m - 1] <= 0f ? 1f : u[m - 1];
        var ringsPerPiece = Math.Max(2, PathMeshPiece.MaxVertices / m);
        var sample = new SplineSample();
        var t = transform;
        var start = 0;
        while (start < rings - 1)
        {
            var end = Math.Min(rings - 1, start + ringsPerPiece - 1);
            var count = end - start + 1;
            var vertices = new Vector3[count * m];
            var normals = new Vector3[count * m];
            var uvs = new Vector2[count * m];
            for (var r = 0; r < count; r++)
            {
                var share = (start + r) / (double)(rings - 1);
                path.Evaluate(from + (to - from) * share, sample);
                var right = sample.right;
                var v = (float)(share * length) * channel.uvScale.Y;
                for (var k = 0; k < m; k++)
                {
                    var world = sample.position + (right * section[k].X + sample.up * section[k].Y) * sample.size;
                    var n = right * sectionNormals[k].X + sample.up * sectionNormals[k].Y;
                    vertices[r * m + k] = t.InverseTransformPoint(world);
                    normals[r * m + k] = Mathf.SafeNormalize(t.InverseTransformDirection(n));
                    uvs[r * m + k] = new Vector2(u[k] / across * channel.uvScale.X, v);
                }
            }

            var triangles = new int[(count - 1) * (m - 1) * 6];
            var ti = 0;
            for (var r = 0; r < count - 1; r++)
            {
                for (var k = 0; k < m - 1; k++)
                {
                    var a = r * m + k;
                    var b = a + 1;
                    var c = a + m;
                    var d = c + 1;
                    triangles[ti++] = a;
                    triangles[ti++] = c;
                    triangles[ti++] = b;
                    triangles[ti++] = b;
                    triangles[ti++] = c;
                    triangles[ti++] = d;
                }
            }

            output.Add(new PathMeshPiece(index, channel.materialIndex, vertices, normals, uvs, triangles));
            start = end;
        }
    }

    /// <summary>Per-point normals of the section: the average of its edges' normals (edge left to right faces up).</summary>
    private static Vector2[] SectionNormals(Vector2[] section)
    {
        var m = section.Length;
        var result = new Vector2[m];
        for (var k = 0; k < m - 1; k++)
        {
            var e = section[k + 1] - section[k];
            var n = new Vector2(-e.Y, e.X);
            if (n.LengthSquared() > 0f)
            {
                n = Vector2.Normalize(n);
            }

            result[k] += n;
            result[k + 1] += n;
        }

        for (var k = 0; k < m; k++)
        {
            result[k] = result[k].LengthSquared() > 0f ? Vector2.Normalize(result[k]) : Vector2.UnitY;
        }

        return result;
    }
}
