using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// A renderer's own copies of the blocks given to it. They are refilled in place, because blocks are set every
/// frame; an object copy gets copies of them, so that refilling one renderer's never shows on another.
/// </summary>
internal sealed class RendererBlocks : ICopiedOnInstantiate
{
    public MaterialPropertyBlock? Whole { get; private set; }

    public MaterialPropertyBlock?[] PerMaterial { get; private set; } = [];

    public void SetWhole(MaterialPropertyBlock? block) => Whole = Keep(Whole, block);

    public void SetFor(int materialIndex, MaterialPropertyBlock? block)
    {
        if (PerMaterial.Length <= materialIndex)
        {
            PerMaterial = [.. PerMaterial, .. new MaterialPropertyBlock?[materialIndex + 1 - PerMaterial.Length]];
        }

        PerMaterial[materialIndex] = Keep(PerMaterial[materialIndex], block);
    }

    public object CopyForInstance() => new RendererBlocks
    {
        Whole = Copy(Whole),
        PerMaterial = Array.ConvertAll(PerMaterial, Copy),
    };

    private static MaterialPropertyBlock? Copy(MaterialPropertyBlock? block) => block == null ? null : new MaterialPropertyBlock(block);

    private static MaterialPropertyBlock? Keep(MaterialPropertyBlock? held, MaterialPropertyBlock? block)
    {
        if (block == null || block.isEmpty)
        {
            return null;
        }

        if (held == null)
        {
            return new MaterialPropertyBlock(block);
        }

        held.CopyFrom(block);
        return held;
    }
}
