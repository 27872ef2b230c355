using Tunedrift.Engine.Rendering;

namespace Tunedrift.Tests.Track;

/// <summary>Reads what a renderer's shader sees: its per-material block, then its whole block, then the material.</summary>
internal static class RendererReads
{
    /// <summary>The colour under <paramref name="property"/>; clear when nothing sets it.</summary>
    public static Color ColorOf(Renderer renderer, int material, string property) =>
        renderer.TryGetEffectiveValue(material, property, out var value) && value.Kind != MaterialPropertyKind.Texture
            ? (Color)value.Value
            : new Color(0f, 0f, 0f, 0f);

    /// <summary>The path of the texture under <paramref name="property"/>, or null.</summary>
    public static string? TextureOf(Renderer renderer, int material, string property) =>
        renderer.TryGetEffectiveValue(material, property, out var value) ? value.Texture?.path : null;

    public static bool TryFloatOf(Renderer renderer, int material, string property, out float result)
    {
        var found = renderer.TryGetEffectiveValue(material, property, out var value) && value.Kind != MaterialPropertyKind.Texture;
        result = found ? value.Value.X : 0f;
        return found;
    }

    /// <summary>The colour a plain drawing shows for <paramref name="material"/> (white when none is set).</summary>
    public static Color ShownColor(Renderer renderer, int material) =>
        renderer.TryGetEffectiveValue(material, ShaderProperty.MainColorNames, out var value) && value.Kind != MaterialPropertyKind.Texture
            ? (Color)value.Value
            : Color.white;

    /// <summary>Whether the renderer has a whole-renderer block (per-material ones do not count).</summary>
    public static bool HasBlock(Renderer renderer) => !WholeBlock(renderer).isEmpty;

    public static bool HasBlock(Renderer renderer, int material)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, material);
        return !block.isEmpty;
    }

    public static MaterialPropertyBlock WholeBlock(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }
}
