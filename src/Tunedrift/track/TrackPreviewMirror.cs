/*
 * Keeps one drawn twin object per enabled track renderer and brings it up to date once a frame.
 * LateUpdate finds the renderers, makes missing twins with NewTwin, lets Follow copy pose, mesh
 * and colours, and then destroys the twins whose renderer was not met. Path meshes are converted
 * by ToMesh only when their version changes; other shapes share a fixed set of unit meshes that
 * are scaled to size. At the end the sky and fog are set from the preview's theme.
 */
using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Track;

/// <summary>
/// Shows a track preview in a window: every plain track renderer gets a drawn twin (mesh, pose, colours) that
/// follows it each frame, so the engine's renderer draws the road, its objects and their theme colours.
/// </summary>
public sealed class TrackPreviewMirror : Component
{
    /// <summary>
    /// Each shape is built at unit size, so that multiplying by a renderer's size in Follow gives
    /// the final dimensions. A cylinder is drawn as a box. PathMesh has no entry because its mesh
    /// comes from ToMesh; a new plain shape needs one here, or NewTwin throws.
    /// </summary>
    private static readonly Dictionary<TrackShape, Mesh> s_unitMeshes = new()
    {
        [TrackShape.Box] = MeshBuilder.Box(1f),
        [TrackShape.Sphere] = MeshBuilder.Sphere(0.5f),
        [TrackShape.Cylinder] = MeshBuilder.Box(1f),
        [TrackShape.Quad] = MeshBuilder.Box(new Vector3(1f, 1f, 0.02f)),
    };

    /// <summary>
    /// Keyed by reference, so two renderers can never share a twin, however they compare for
    /// equality.
    /// </summary>
    private readonly Dictionary<TrackRenderer, Twin> _twins = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Shared by all twins; what tells them apart is the colour in each twin's property block.
    /// </summary>
    private readonly Material _lit = new(ShaderProperty.Lit) { name = "Preview" };

    public TrackPreview? preview;

    protected override void LateUpdate()
    {
        // Collects the renderers met in this frame; a twin whose renderer is missing from it is
        // removed below.
        var seen = new HashSet<TrackRenderer>(ReferenceEqualityComparer.Instance);
        var palette = preview?.Scene?.MapManager.Palette;
        foreach (var renderer in GameObject.FindObjectsOfType<TrackRenderer>())
        {
            // A disabled renderer counts as gone: its twin is destroyed this frame, and a new one
            // is made when it is enabled again.
            if (!renderer.enabled)
            {
                continue;
            }

            seen.Add(renderer);
            if (!_twins.TryGetValue(renderer, out var twin))
            {
                twin = NewTwin(renderer);
                _twins[renderer] = twin;
            }

            Follow(renderer, twin, palette);
        }

        // Twins are objects of their own, not children of what they mirror, so they must be
        // destroyed here. The keys are copied first because the loop removes entries.
        foreach (var gone in _twins.Keys.Where(r => !seen.Contains(r)).ToArray())
        {
            Destroy(_twins[gone].Object);
            _twins.Remove(gone);
        }

        if (preview != null)
        {
            // The sky and the fog take the theme's colour, so far-off road fades into it.
            var lighting = RenderSettings.Current;
            var theme = preview.BackgroundColor;
            lighting.fog = true;
            lighting.fogColor = theme;
            lighting.skyHorizonColor = theme;
            lighting.skyTopColor = Color.Lerp(theme, Color.black, 0.75f);
            lighting.skyBottomColor = Color.Lerp(theme, Color.black, 0.5f);
        }
    }

    private Twin NewTwin(TrackRenderer renderer)
    {
        var go = new GameObject("Twin " + renderer.gameObject.name);
        var filter = go.AddComponent<MeshFilter>();
        var drawn = go.AddComponent<MeshRenderer>();
        // At least one material slot, so a renderer that reports none is still drawn.
        var count = Math.Max(1, renderer.materialCount);
        drawn.sharedMaterials = Enumerable.Repeat<Material?>(_lit, count).ToArray();
        if (renderer.shape != TrackShape.PathMesh)
        {
            filter.sharedMesh = s_unitMeshes[renderer.shape];
        }

        return new Twin(go, filter, drawn, new MaterialPropertyBlock());
    }

    private static void Follow(TrackRenderer renderer, Twin twin, ColorPalette? palette)
    {
        Matrix4x4.Decompose(renderer.transform.localToWorldMatrix, out var scale, out var rotation, out var position);
        var t = twin.Object.transform;
        if (renderer.shape == TrackShape.PathMesh)
        {
            t.SetPositionAndRotation(position, rotation);
            t.localScale = scale;
            // Converting a path is costly next to moving it, so it is done only when the version
            // differs from the one last built.
            if (renderer.GetComponent<PathMesh>() is { } path && path.Version != twin.MeshVersion)
            {
                twin.Filter.sharedMesh = ToMesh(path);
                twin.MeshVersion = path.Version;
            }
        }
        else
        {
            // The offset is in the renderer's own frame, so it is scaled, then turned, then added
            // to the position. With scale 2 and no rotation, an offset of (0, 1, 0) puts the twin
            // 2 units higher.
            t.SetPositionAndRotation(position + Vector3.Transform(renderer.offset * scale, rotation), rotation);
            // Scale 2 and size (10, 6, 1) stretch the unit mesh to (20, 12, 2).
            t.localScale = scale * renderer.size;
        }

        // Colours are set again each frame, so a change of palette reaches twins that already
        // exist.
        for (var m = 0; m < twin.Renderer.sharedMaterials.Length; m++)
        {
            twin.Block.SetColor(ShaderProperty.BaseColor, TrackPreview.ColorOf(renderer, m, palette));
            twin.Renderer.SetPropertyBlock(twin.Block, m);
        }
    }

    /// <summary>The path mesh's pieces as one mesh with a part per material.</summary>
    private static Mesh ToMesh(PathMesh path)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var parts = new SortedDictionary<int, List<int>>();
        foreach (var piece in path.Pieces)
        {
            var start = vertices.Count;
            vertices.AddRange(piece.Vertices);
            normals.AddRange(piece.Normals);
            uvs.AddRange(piece.Uvs);
            if (!parts.TryGetValue(piece.MaterialIndex, out var list))
            {
                parts[piece.MaterialIndex] = list = [];
            }

            // Triangle indices count from the piece's own first vertex, so they are shifted by the
            // vertices already collected: after a piece of 4 vertices, 0, 1, 2 become 4, 5, 6.
            list.AddRange(piece.Triangles.Select(i => i + start));
        }

        var mesh = new Mesh("Road");
        mesh.SetData([.. vertices], [], [.. normals], [.. uvs]);
        // One part for each index up to the highest, so that part number and material index agree.
        // Materials 0 and 2 give three parts with part 1 empty; a path without pieces gives one
        // empty part.
        var count = parts.Count == 0 ? 1 : parts.Keys.Max() + 1;
        mesh.subMeshCount = count;
        for (var i = 0; i < count; i++)
        {
            mesh.SetTriangles(parts.TryGetValue(i, out var tris) ? [.. tris] : [], i);
        }

        return mesh;
    }

    private sealed class Twin(GameObject go, MeshFilter filter, MeshRenderer renderer, MaterialPropertyBlock block)
    {
        public GameObject Object { get; } = go;

        public MeshFilter Filter { get; } = filter;

        public MeshRenderer Renderer { get; } = renderer;

        public MaterialPropertyBlock Block { get; } = block;

        /// <summary>
        /// Starts at -1, so a path at version 0 or above gets its mesh the first time the twin
        /// follows it.
        /// </summary>
        public int MeshVersion { get; set; } = -1;
    }
}
