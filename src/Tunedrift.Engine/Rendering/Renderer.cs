using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Something drawn in the scene, with its materials (one per sub-mesh) and per-renderer value overrides.
/// It is drawn while it is enabled and its object is active.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = [];

    // Stored blocks are private snapshots that are replaced, never edited, so copies of this renderer
    // (which share the references) cannot disturb each other.
    private RendererBlocks _blocks = new();

    /// <summary>Same as <see cref="Component.enabled"/>: whether the renderer is drawn.</summary>
    public bool visible
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Order among transparent renderers at the same distance and among texts; higher draws later.</summary>
    public int sortingOrder { get; set; }

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                var copy = (Material?[])_materials.Clone();
                copy[0] = value;
                _materials = copy;
            }
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value == null ? [] : (Material?[])value.Clone();
    }

    /// <summary>This renderer's own copy of its first material, made on first use; changing it affects no one else.</summary>
    public Material? material
    {
        get => OwnMaterial(0);
        set => sharedMaterial = value;
    }

    /// <summary>Own copies of every material (see <see cref="material"/>).</summary>
    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
            {
                OwnMaterial(i);
            }

            return sharedMaterials;
        }

        set => sharedMaterials = value;
    }

    internal int MaterialCount => _materials.Length;

    internal Material? MaterialAt(int index) => index < _materials.Length ? _materials[index] : null;

    /// <summary>Overrides for every material of this renderer (a copy of <paramref name="block"/> is kept).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        _blocks.SetWhole(block);
    }

    /// <summary>Overrides for material <paramref name="materialIndex"/> only; they take precedence over the whole-renderer block.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        if (materialIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(materialIndex));
        }

        _blocks.SetFor(materialIndex, block);
    }

    /// <summary>Fills <paramref name="destination"/> with the whole-renderer overrides (empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (_blocks.Whole is not { } whole)
        {
            destination.Clear();
        }
        else
        {
            destination.CopyFrom(whole);
        }
    }

    public void GetPropertyBlock(MaterialPropertyBlock destination, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var block = materialIndex >= 0 && materialIndex < _blocks.PerMaterial.Length ? _blocks.PerMaterial[materialIndex] : null;
        if (block == null)
        {
            destination.Clear();
        }
        else
        {
            destination.CopyFrom(block);
        }
    }

    public bool HasPropertyBlock() => _blocks.Whole != null || _blocks.PerMaterial.Any(b => b != null);

    /// <summary>
    /// The value a shader sees for material <paramref name="materialIndex"/>: the per-material block, then
    /// the whole-renderer block, then the material.
    /// </summary>
    public bool TryGetEffectiveValue(int materialIndex, string name, out MaterialProperty value)
    {
        // Drawing asks this several times per part every frame: no arrays, no garbage.
        for (var source = 0; source < 3; source++)
        {
            if (Source(materialIndex, source) is { } values && values.TryGet(name, out value))
            {
                return true;
            }
        }

        value = default;
        return false;
    }

    /// <summary>
    /// Like the single-name form for a value known by several names (see <see cref="ShaderProperty.MainColorNames"/>):
    /// the closer source wins whatever name it uses, and within one source the earlier name wins.
    /// </summary>
    public bool TryGetEffectiveValue(int materialIndex, IReadOnlyList<string> names, out MaterialProperty value)
    {
        for (var source = 0; source < 3; source++)
        {
            if (Source(materialIndex, source) is not { } values)
            {
                continue;
            }

            for (var i = 0; i < names.Count; i++)
            {
                if (values.TryGet(names[i], out value))
                {
                    return true;
                }
            }
        }

        value = default;
        return false;
    }

    /// <summary>The value sources of a material, closest first: its own block, the whole-renderer block, the material.</summary>
    private PropertySet? Source(int materialIndex, int source) => source switch
    {
        0 => materialIndex >= 0 && materialIndex < _blocks.PerMaterial.Length ? _blocks.PerMaterial[materialIndex]?.Values : null,
        1 => _blocks.Whole?.Values,
        _ => MaterialAt(materialIndex)?.Values,
    };

    private Material? OwnMaterial(int index)
    {
        if (index >= _materials.Length)
        {
            return null;
        }

        var current = _materials[index];
        if (current == null || ReferenceEquals(current.InstanceOwner, this))
        {
            return current;
        }

        var own = new Material(current) { name = current.name + " (Instance)", InstanceOwner = this };
        var copy = (Material?[])_materials.Clone();
        copy[index] = own;
        _materials = copy;
        return own;
    }
}
