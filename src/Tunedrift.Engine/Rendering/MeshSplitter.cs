using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Cuts a mesh into chunks of at most <see cref="MaxVertices"/> vertices each, keeping its triangles whole
/// and in order. Each chunk holds only the vertices its triangles use.
/// </summary>
public static class MeshSplitter
{
    /// <summary>The most vertices 16-bit indices can address.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// The most vertices of a chunk a renderer draws. A long mesh such as a song's road is laid out along its
    /// length, so its chunks are stretches of it and those out of view are left out: a software renderer
    /// shades every vertex it is given, seen or not. A small mesh stays one chunk.
    /// </summary>
    public const int DrawChunkVertices = 2048;

    /// <exception cref="ArgumentException">The mesh is not drawable (see <see cref="Mesh.Validate"/>).</exception>
    public static IReadOnlyList<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxVertices < 3 || maxVertices > MaxVertices)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), $"A chunk holds 3 to {MaxVertices} vertices.");
        }

        // The code below relies on this check: index counts are multiples of 3, indices lie within
        // the vertices, and attribute arrays are empty or full length.
        var problem = mesh.Validate();
        if (problem != null)
        {
            throw new ArgumentException(problem, nameof(mesh));
        }

        var chunks = new List<MeshChunk>();
        var builder = new ChunkBuilder(mesh, maxVertices);
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.IndexData(s);
            for (var i = 0; i < indices.Length; i += 3)
            {
                if (!builder.TryAdd(indices[i], indices[i + 1], indices[i + 2]))
                {
                    chunks.Add(builder.Finish(s));
                    // This cannot be refused: Finish has emptied the builder, and a triangle needs
                    // at most 3 vertices, the smallest limit accepted above.
                    builder.TryAdd(indices[i], indices[i + 1], indices[i + 2]);
                }
            }

            // A sub-mesh without triangles yields no chunk.
            if (!builder.IsEmpty)
            {
                chunks.Add(builder.Finish(s));
            }
        }

        return chunks;
    }

    private sealed class ChunkBuilder
    {
        private readonly Mesh _mesh;
        private readonly int _max;
        /// <summary>
        /// Chunk index of each mesh vertex, or -1 while the current chunk lacks it; _used maps the
        /// other way.
        /// </summary>
        private readonly int[] _local;
        private readonly List<int> _used = [];
        private readonly List<ushort> _indices = [];

        public ChunkBuilder(Mesh mesh, int max)
        {
            _mesh = mesh;
            _max = max;
            _local = new int[mesh.vertexCount];
            Array.Fill(_local, -1);
        }

        public bool IsEmpty => _indices.Count == 0;

        public bool TryAdd(int a, int b, int c)
        {
            // Counts the distinct new vertices before changing anything, so a refused triangle
            // leaves the chunk as it was. With 5 and 6 already mapped, (5, 6, 7) needs 1 more;
            // with nothing mapped, (4, 4, 9) needs 2.
            var fresh = (_local[a] < 0 ? 1 : 0) + (_local[b] < 0 && b != a ? 1 : 0) + (_local[c] < 0 && c != a && c != b ? 1 : 0);
            if (_used.Count + fresh > _max)
            {
                return false;
            }

            _indices.Add(Map(a));
            _indices.Add(Map(b));
            _indices.Add(Map(c));
            return true;
        }

        public MeshChunk Finish(int subMesh)
        {
            var positions = _mesh.VertexData;
            var normals = _mesh.NormalData;
            var uvs = _mesh.UvData;
            var colors = _mesh.ColorData;
            var n = _used.Count;
            var v = new Vector3[n];
            var nn = new Vector3[n];
            var uv = new Vector2[n];
            var col = new Color[n];
            for (var k = 0; k < n; k++)
            {
                var source = _used[k];
                v[k] = positions[source];
                nn[k] = normals.IsEmpty ? Vector3.UnitY : normals[source];
                uv[k] = uvs.IsEmpty ? Vector2.Zero : uvs[source];
                col[k] = colors.IsEmpty ? Color.white : colors[source];
                // Resetting only the entries this chunk used avoids refilling the whole table per
                // chunk.
                _local[source] = -1;
            }

            var chunk = new MeshChunk(subMesh, v, nn, uv, col, _indices.ToArray());
            _used.Clear();
            _indices.Clear();
            return chunk;
        }

        private ushort Map(int index)
        {
            if (_local[index] < 0)
            {
                _local[index] = _used.Count;
                _used.Add(index);
            }

            // The cast loses nothing: with at most 65535 vertices, the highest chunk index is
            // 65534.
            return (ushort)_local[index];
        }
    }
}
