using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Track;

/// <summary>
/// A drawable as plain data: a shape, its materials (shared, like assets) and the per-renderer property
/// blocks set on it by shader property name. Setting a block stores a copy, so one block object can be
/// filled and applied to many renderers.
/// </summary>
public sealed class TrackRenderer : Component
{
    public TrackShape shape = TrackShape.Box;

    /// <summary>Box edges, or diameter and height, in the object's frame.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Centre of the shape in the object's frame.</summary>
    public Vector3 offset;

    /// <summary>Shared materials; never changed through a renderer (blocks are).</summary>
    public List<MaterialValues> sharedMaterials = [];

    private MaterialValues? _block;
    private List<MaterialValues?> _materialBlocks = [];

    public int materialCount => sharedMaterials.Count;

    /// <summary>Sets the block for the whole renderer; null clears it.</summary>
    public void SetPropertyBlock(MaterialValues? block) => _block = block?.Clone();

    /// <summary>Sets the block for one material; null clears it.</summary>
    public void SetPropertyBlock(MaterialValues? block, int materialIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        while (_materialBlocks.Count <= materialIndex)
        {
            _materialBlocks.Add(null);
        }

        _materialBlocks[materialIndex] = block?.Clone();
    }

    public bool HasPropertyBlock() => _block != null;

    public bool HasPropertyBlock(int materialIndex) =>
        materialIndex >= 0 && materialIndex < _materialBlocks.Count && _materialBlocks[materialIndex] != null;

    /// <summary>Copies the whole-renderer block into <paramref name="destination"/> (empty when none).</summary>
    public void GetPropertyBlock(MaterialValues destination)
    {
        destination.Clear();
        if (_block != null)
        {
            destination.CopyFrom(_block);
        }
    }

    public void GetPropertyBlock(MaterialValues destination, int materialIndex)
    {
        destination.Clear();
        if (HasPropertyBlock(materialIndex))
        {
            destination.CopyFrom(_materialBlocks[materialIndex]!);
        }
    }

    /// <summary>A colour as the shader sees it: the material's block, then the renderer's block, then the material.</summary>
    public bool TryResolveColor(int materialIndex, string property, out Color value)
    {
        foreach (var layer in Layers(materialIndex))
        {
            if (layer.TryGetColor(property, out value))
            {
                return true;
            }
        }

        value = default;
        return false;
    }

    public Color ResolveColor(int materialIndex, string property) =>
        TryResolveColor(materialIndex, property, out var c) ? c : new Color(0f, 0f, 0f, 0f);

    public string? ResolveTexture(int materialIndex, string property)
    {
        foreach (var layer in Layers(materialIndex))
        {
            var texture = layer.GetTexture(property);
            if (texture != null)
            {
                return texture;
            }
        }

        return null;
    }

    public bool TryResolveFloat(int materialIndex, string property, out float value)
    {
        foreach (var layer in Layers(materialIndex))
        {
            if (layer.HasProperty(property))
            {
                value = layer.GetFloat(property);
                return true;
            }
        }

        value = 0f;
        return false;
    }

    /// <summary>The colour a plain drawing uses for material <paramref name="materialIndex"/>.</summary>
    public Color DisplayColor(int materialIndex)
    {
        var property = materialIndex >= 0 && materialIndex < sharedMaterials.Count
            ? sharedMaterials[materialIndex].mainColorProperty
            : "_BaseColor";
        return TryResolveColor(materialIndex, property, out var c) ? c : Color.white;
    }

    private IEnumerable<MaterialValues> Layers(int materialIndex)
    {
        if (HasPropertyBlock(materialIndex))
        {
            yield return _materialBlocks[materialIndex]!;
        }

        if (_block != null)
        {
            yield return _block;
        }

        if (materialIndex >= 0 && materialIndex < sharedMaterials.Count)
        {
            yield return sharedMaterials[materialIndex];
        }
    }
}
