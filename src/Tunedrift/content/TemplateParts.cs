using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;

namespace Tunedrift.Content;

/// <summary>Small building blocks of the track's templates: children, drawn shapes, materials, trigger boxes.</summary>
internal static class TemplateParts
{
    public static GameObject Child(GameObject parent, string name, Vector3? localPosition = null)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = localPosition ?? Vector3.Zero;
        return child;
    }

    /// <summary>
    /// A material whose main colour is under <paramref name="colorProperty"/>. A plain drawing reads only the
    /// usual main colour names, so a colour under any other name is also set as "_BaseColor".
    /// </summary>
    public static Material Material(string name, string colorProperty, Color color)
    {
        var material = new Material(ShaderProperty.Lit) { name = name };
        material.SetColor(colorProperty, color);
        if (!ShaderProperty.MainColorNames.Contains(colorProperty))
        {
            material.SetColor(ShaderProperty.BaseColor, color);
        }

        return material;
    }

    public static Material Material(string name, Color color) => Material(name, ShaderProperty.BaseColor, color);

    /// <summary>A material that shines by itself in its colour: neon, light, heat. Bright colours glow.</summary>
    public static Material Glowing(string name, Color color)
    {
        var material = Material(name, color);
        material.shader = ShaderProperty.Unlit;
        return material;
    }

    /// <summary>A drawn box of <paramref name="size"/> centred at <paramref name="offset"/> in the object's frame.</summary>
    public static MeshRenderer Box(GameObject go, Vector3 size, Vector3 offset, params Material[] materials) =>
        Drawn(go, ShapeMeshes.Box(size, offset), materials);

    /// <summary>A drawn sphere of diameter <paramref name="diameter"/>.</summary>
    public static MeshRenderer Sphere(GameObject go, float diameter, Vector3 offset, params Material[] materials) =>
        Drawn(go, ShapeMeshes.Sphere(diameter, offset), materials);

    /// <summary>A drawn upright cylinder: diameter x (and z), height y.</summary>
    public static MeshRenderer Cylinder(GameObject go, Vector3 size, Vector3 offset, params Material[] materials) =>
        Drawn(go, ShapeMeshes.Cylinder(size, offset), materials);

    /// <summary>A drawn flat quad, x by y, facing the object's back (-z).</summary>
    public static MeshRenderer Quad(GameObject go, Vector2 size, Vector3 offset, params Material[] materials) =>
        Drawn(go, ShapeMeshes.Quad(size, offset), materials);

    /// <summary>Draws the object's path mesh, one material per material index; the mesh follows every rebuild.</summary>
    public static MeshRenderer PathDrawn(GameObject go, params Material[] materials)
    {
        var renderer = Drawn(go, null, materials);
        if (go.GetComponent<PathMesh>() is { } path)
        {
            path.writeToMeshFilter = true;
        }

        return renderer;
    }

    private static MeshRenderer Drawn(GameObject go, Mesh? mesh, Material[] materials)
    {
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = [.. materials];
        return renderer;
    }

    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center, string? tag = null)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        box.isTrigger = true;
        if (tag != null)
        {
            go.tag = tag;
        }

        return box;
    }

    /// <summary>A box part with a trigger of the same size, as most track objects are.</summary>
    public static GameObject SolidBox(GameObject parent, string name, Vector3 size, Vector3 center, string tag, Material material)
    {
        var part = Child(parent, name);
        Box(part, size, center, material);
        Trigger(part, size, center, tag);
        return part;
    }

    public static SplinePoint Straight(float z) =>
        new(new Vector3(0f, 0f, z), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1f, Vector4.One);

    public static PathMeshChannel Channel(string name, int material, double clipFrom, double clipTo, params Vector2[] section) => new()
    {
        name = name,
        materialIndex = material,
        clipFrom = clipFrom,
        clipTo = clipTo,
        crossSection = section,
    };
}
