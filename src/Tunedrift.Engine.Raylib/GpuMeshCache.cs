/*
 * Turns meshes into uploaded raylib meshes and keeps them until the source mesh changes or is
 * garbage collected. Get finds or makes the mesh's entry and rebuilds its parts when the version
 * differs. GPU memory is not freed by the garbage collector, so Collect has to be called now and
 * then to release entries whose mesh is gone, and Dispose releases the rest. All of this needs the
 * OpenGL context.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// GPU copies of meshes: uploaded on first draw, rebuilt when the mesh's version changes, split into
/// 16-bit chunks, and released once the mesh itself is gone.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, Entry> _entries = new();
    /// <summary>
    /// Holds entries strongly but meshes weakly: the mesh can still be collected, while its entry
    /// stays reachable for release.
    /// </summary>
    private readonly List<(WeakReference<Mesh> Mesh, Entry Entry)> _live = [];

    public int UploadCount { get; private set; }

    /// <summary>
    /// Returns the entry's own list, which a later Get, Collect or Dispose may empty, so use it at
    /// once and do not store it.
    /// </summary>
    public IReadOnlyList<(int SubMesh, RlMesh Mesh, Vector4 Sphere)> Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
            _live.Add((new WeakReference<Mesh>(mesh), entry));
        }

        if (entry.Version != mesh.version)
        {
            entry.Release();
            // Set before validation, so a broken mesh is logged once per version and yields an
            // empty list until it changes.
            entry.Version = mesh.version;
            var problem = mesh.Validate();
            if (problem != null)
            {
                Log.Error(problem + " It is not drawn.");
            }
            else
            {
                foreach (var chunk in MeshSplitter.Split(mesh, MeshSplitter.DrawChunkVertices))
                {
                    entry.Parts.Add((chunk.SubMesh, Upload(chunk), chunk.BoundingSphere()));
                }

                // Counts rebuilt meshes, not chunks.
                UploadCount++;
            }
        }

        return entry.Parts;
    }

    /// <summary>Frees the GPU copies of meshes that no longer exist.</summary>
    public void Collect()
    {
        // Runs backwards so that removing an item does not shift those still to be visited.
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (!_live[i].Mesh.TryGetTarget(out _))
            {
                _live[i].Entry.Release();
                _live.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _live)
        {
            entry.Release();
        }

        _live.Clear();
    }

    private static RlMesh Upload(MeshChunk chunk)
    {
        var m = new RlMesh(chunk.Vertices.Length, chunk.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        // Indices are 16-bit, so a chunk's vertex count must stay within that range.
        m.AllocIndices();
        chunk.Vertices.CopyTo(m.VerticesAs<Vector3>());
        chunk.Normals.CopyTo(m.NormalsAs<Vector3>());
        chunk.Uv.CopyTo(m.TexCoordsAs<Vector2>());
        chunk.Indices.CopyTo(m.IndicesAs<ushort>());
        var colors = m.ColorsAs<byte>();
        for (var i = 0; i < chunk.Colors.Length; i++)
        {
            var (r, g, b, a) = chunk.Colors[i].ToBytes();
            // Four bytes a vertex: vertex 2 fills bytes 8 to 11.
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }

        // Writes the GPU buffer ids into m, so it must run before m is returned by value.
        Rl.UploadMesh(ref m, false);
        return m;
    }

    private sealed class Entry
    {
        /// <summary>
        /// Differs from a version counted from zero, so the first Get uploads.
        /// </summary>
        public int Version = -1;
        public readonly List<(int SubMesh, RlMesh Mesh, Vector4 Sphere)> Parts = [];

        public void Release()
        {
            foreach (var (_, m, _) in Parts)
            {
                // Frees the GPU buffers and the native arrays allocated in Upload.
                Rl.UnloadMesh(m);
            }

            Parts.Clear();
        }
    }
}
