using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Content;

/// <summary>
/// The meshes of the track's simple shapes. Each unit shape is built once; a size and offset get one scaled
/// copy, shared by every object of that size (templates and their copies share it too), so nothing edits them.
/// </summary>
internal static class ShapeMeshes
{
    private static readonly Lazy<Mesh> s_box = new(() => MeshBuilder.Box(1f));
    private static readonly Lazy<Mesh> s_sphere = new(() => MeshBuilder.Sphere(0.5f));
    private static readonly Lazy<Mesh> s_cylinder = new(() => MeshBuilder.Cylinder(0.5f, 1f));

    // Thin, so that it reads as a quad from either side.
    private static readonly Lazy<Mesh> s_quad = new(() => MeshBuilder.Box(new Vector3(1f, 1f, 0.02f)));

    private static readonly Dictionary<(string Shape, Vector3 Size, Vector3 Offset), Mesh> s_scaled = [];
    private static readonly Lock s_lock = new();

    public static Mesh Box(Vector3 size, Vector3 offset) => Scaled("Box", s_box.Value, size, offset);

    public static Mesh Sphere(float diameter, Vector3 offset) => Scaled("Sphere", s_sphere.Value, new Vector3(diameter), offset);

    public static Mesh Cylinder(Vector3 size, Vector3 offset) => Scaled("Cylinder", s_cylinder.Value, size, offset);

    public static Mesh Quad(Vector2 size, Vector3 offset) => Scaled("Quad", s_quad.Value, new Vector3(size, 1f), offset);

    /// <summary>
    /// A flat square of <paramref name="size"/> across, seen from above only: the top of a box without its other
    /// five faces, so a ground that always lies below the camera is drawn once per pixel.
    /// </summary>
    public static Mesh Floor(float size)
    {
        lock (s_lock)
        {
            if (!s_scaled.TryGetValue(("Floor", new Vector3(size), Vector3.Zero), out var mesh))
            {
                var h = size * 0.5f;
                mesh = new Mesh("Floor");
                mesh.SetData(
                    [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)],
                    [0, 1, 2, 0, 2, 3],
                    [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                    [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
                s_scaled[("Floor", new Vector3(size), Vector3.Zero)] = mesh;
            }

            return mesh;
        }
    }

    private static Mesh Scaled(string shape, Mesh unit, Vector3 size, Vector3 offset)
    {
        lock (s_lock)
        {
            if (!s_scaled.TryGetValue((shape, size, offset), out var mesh))
            {
                mesh = unit.Copy();
                mesh.name = shape;
                mesh.vertices = unit.vertices.Select(v => v * size + offset).ToArray();

                // Normals go by the inverse scale, so a stretched sphere or cylinder still shades right.
                var inverse = new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z);
                mesh.normals = unit.normals.Select(n => Vector3.Normalize(n * inverse)).ToArray();
                s_scaled[(shape, size, offset)] = mesh;
            }

            return mesh;
        }
    }
}
