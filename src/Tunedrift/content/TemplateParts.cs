using System.Numerics;
using Tunedrift.Engine;
using Tunedrift.Track;

namespace Tunedrift.Content;

/// <summary>Small building blocks of the track's templates: children, plain renderers, materials, trigger boxes.</summary>
internal static class TemplateParts
{
    public static GameObject Child(GameObject parent, string name, Vector3? localPosition = null)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = localPosition ?? Vector3.Zero;
        return child;
    }

    public static MaterialValues Material(string name, string colorProperty, Color color)
    {
        var material = new MaterialValues(name) { mainColorProperty = colorProperty };
        material.SetColor(colorProperty, color);
        return material;
    }

    public static MaterialValues Material(string name, Color color) => Material(name, "_BaseColor", color);

    public static TrackRenderer Renderer(GameObject go, TrackShape shape, Vector3 size, Vector3 offset, params MaterialValues[] materials)
    {
        var renderer = go.AddComponent<TrackRenderer>();
        renderer.shape = shape;
        renderer.size = size;
        renderer.offset = offset;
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
    public static GameObject SolidBox(GameObject parent, string name, Vector3 size, Vector3 center, string tag, MaterialValues material)
    {
        var part = Child(parent, name);
        Renderer(part, TrackShape.Box, size, center, material);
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
