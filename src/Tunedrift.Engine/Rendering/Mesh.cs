using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Triangle geometry as data: positions, optional normals, UVs and colours per vertex, and one or more
/// index lists (sub-meshes, one per material of the renderer). A triangle's front is the side from which
/// its corners run clockwise. Every change bumps <see cref="version"/> so drawing code knows to rebuild.
/// Getters return copies; assign the arrays back after editing them.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Counts every change of the data.</summary>
    public int version { get; private set; }

    /// <summary>The filter whose private copy this is; null for shared meshes.</summary>
    internal object? InstanceOwner { get; set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => Change(ref _vertices, value);
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => Change(ref _normals, value);
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => Change(ref _uv, value);
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set => Change(ref _colors, value);
    }

    /// <summary>All sub-meshes' indices in order; assigning makes a mesh of one sub-mesh.</summary>
    public int[] triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            _subMeshes = [Copy(value)];
            version++;
        }
    }

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            var count = Math.Max(1, value);
            if (count == _subMeshes.Length)
            {
                return;
            }

            var resized = new int[count][];
            for (var i = 0; i < count; i++)
            {
                resized[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            }

            _subMeshes = resized;
            version++;
        }
    }

    internal ReadOnlySpan<Vector3> VertexData => _vertices;

    internal ReadOnlySpan<Vector3> NormalData => _normals;

    internal ReadOnlySpan<Vector2> UvData => _uv;

    internal ReadOnlySpan<Color> ColorData => _colors;

    internal ReadOnlySpan<int> IndexData(int subMesh) => _subMeshes[subMesh];

    public int[] GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return (int[])_subMeshes[subMesh].Clone();
    }

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh));
        }

        if (subMesh >= _subMeshes.Length)
        {
            subMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh] = Copy(indices);
        version++;
    }

    /// <summary>Replaces everything at once, so that counts never disagree half-way.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normalData = null, Vector2[]? uvData = null, Color[]? colorData = null)
    {
        _vertices = Copy(positions);
        _normals = Copy(normalData);
        _uv = Copy(uvData);
        _colors = Copy(colorData);
        _subMeshes = [Copy(indices)];
        version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' front normals.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[_vertices.Length];
        if (Validate() == null)
        {
            foreach (var indices in _subMeshes)
            {
                for (var i = 0; i + 2 < indices.Length; i += 3)
                {
                    var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                    var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                    result[a] += face;
                    result[b] += face;
                    result[c] += face;
                }
            }
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }

        _normals = result;
        version++;
    }

    /// <summary>Smallest box around the vertices; zero size for an empty mesh.</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        if (_vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return (min, max);
    }

    /// <summary>Null when the mesh can be drawn, else what is wrong with it.</summary>
    public string? Validate()
    {
        var count = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != count)
        {
            return $"Mesh '{name}' has {_normals.Length} normals for {count} vertices.";
        }

        if (_uv.Length != 0 && _uv.Length != count)
        {
            return $"Mesh '{name}' has {_uv.Length} UVs for {count} vertices.";
        }

        if (_colors.Length != 0 && _colors.Length != count)
        {
            return $"Mesh '{name}' has {_colors.Length} colours for {count} vertices.";
        }

        for (var s = 0; s < _subMeshes.Length; s++)
        {
            var indices = _subMeshes[s];
            if (indices.Length % 3 != 0)
            {
                return $"Mesh '{name}' sub-mesh {s} has {indices.Length} indices, not a multiple of 3.";
            }

            foreach (var index in indices)
            {
                if ((uint)index >= (uint)count)
                {
                    return $"Mesh '{name}' sub-mesh {s} refers to vertex {index} of {count}.";
                }
            }
        }

        return null;
    }

    /// <summary>A separate mesh with the same data.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(name)
        {
            _vertices = _vertices,
            _normals = _normals,
            _uv = _uv,
            _colors = _colors,
            _subMeshes = (int[][])_subMeshes.Clone(),
        };

        // The arrays are never written in place, so sharing them between copies is safe.
        return copy;
    }

    public override string ToString() => $"{name} ({vertexCount} vertices)";

    private void Change<T>(ref T[] field, T[]? value)
    {
        field = Copy(value);
        version++;
    }

    private static T[] Copy<T>(T[]? source) => source == null || source.Length == 0 ? [] : (T[])source.Clone();

    private void CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{name}' has {_subMeshes.Length} sub-meshes.");
        }
    }
}
