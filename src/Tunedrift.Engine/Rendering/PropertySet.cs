/*
 * Keeps shader values of every kind as MaterialProperty entries in one dictionary, keyed by
 * case-sensitive name. The typed getters go through TryGet and fall back to a default, so only
 * TryGet and Has can tell a missing name from a stored zero. Renderer relies on that difference
 * when it asks several sets in turn and takes the first hit. A texture's scale and offset share a
 * separate vector entry, apart from the texture itself.
 */
using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>Shader values by property name; shared by materials and property blocks.</summary>
internal sealed class PropertySet
{
    private readonly Dictionary<string, MaterialProperty> _values;

    public PropertySet()
    {
        _values = new Dictionary<string, MaterialProperty>(StringComparer.Ordinal);
    }

    public PropertySet(PropertySet source)
    {
        // The new dictionary has its own entries, so a later Set or Clear on either set leaves the
        // other unchanged.
        _values = new Dictionary<string, MaterialProperty>(source._values, StringComparer.Ordinal);
    }

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, MaterialProperty>> All => _values;

    public bool Has(string name) => _values.ContainsKey(name);

    public bool TryGet(string name, out MaterialProperty value) => _values.TryGetValue(name, out value);

    public void Set(string name, MaterialPropertyKind kind, Vector4 value, Texture? texture = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _values[name] = new MaterialProperty(kind, value, texture);
    }

    public void Clear() => _values.Clear();

    public void CopyFrom(PropertySet other)
    {
        // Clearing first drops names that the other set lacks, making this a replacement and not a
        // merge.
        _values.Clear();
        foreach (var (k, v) in other._values)
        {
            _values[k] = v;
        }
    }

    public Color GetColor(string name) => TryGet(name, out var p) && p.Kind != MaterialPropertyKind.Texture ? (Color)p.Value : default;

    public float GetFloat(string name) => TryGet(name, out var p) && p.Kind != MaterialPropertyKind.Texture ? p.Value.X : 0f;

    public Vector4 GetVector(string name) => TryGet(name, out var p) && p.Kind != MaterialPropertyKind.Texture ? p.Value : default;

    public Texture? GetTexture(string name) => TryGet(name, out var p) ? p.Texture : null;

    /// <summary>Scale (x, y) and offset (z, w) of a texture, kept under its name + "_ST".</summary>
    public Vector4 GetTextureScaleOffset(string name) =>
        TryGet(name + "_ST", out var p) ? p.Value : new Vector4(1f, 1f, 0f, 0f);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        // Reading the stored vector first preserves the scale: with no entry yet, offset (0.5, 0)
        // is stored as (1, 1, 0.5, 0).
        var st = GetTextureScaleOffset(name);
        Set(name + "_ST", MaterialPropertyKind.Vector, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetTextureScaleOffset(name);
        Set(name + "_ST", MaterialPropertyKind.Vector, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }
}
