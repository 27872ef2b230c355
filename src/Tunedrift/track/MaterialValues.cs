using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Track;

/// <summary>
/// Shader values by property name ("_BaseColor", "_MainTex"): what a material holds, or what a per-renderer
/// property block overrides. Textures are named by asset path. Plain data: the renderer reads it.
/// </summary>
public sealed class MaterialValues : ICopiedOnInstantiate
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public MaterialValues(string name = "")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>The property a plain drawing takes its colour from (a shader's main colour).</summary>
    public string mainColorProperty { get; set; } = "_BaseColor";

    public IReadOnlyCollection<string> PropertyNames => _values.Keys;

    public bool isEmpty => _values.Count == 0;

    public bool HasProperty(string property) => _values.ContainsKey(property);

    public void SetColor(string property, Color value) => _values[property] = value;

    public void SetFloat(string property, float value) => _values[property] = value;

    public void SetVector(string property, Vector4 value) => _values[property] = value;

    /// <summary>A texture by its asset path; null removes it.</summary>
    public void SetTexture(string property, string? texture)
    {
        if (texture == null)
        {
            _values.Remove(property);
        }
        else
        {
            _values[property] = texture;
        }
    }

    public bool TryGetColor(string property, out Color value)
    {
        if (_values.TryGetValue(property, out var v) && v is Color c)
        {
            value = c;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>The colour set under the name; black when there is none, as shaders read an unset colour.</summary>
    public Color GetColor(string property) => TryGetColor(property, out var c) ? c : new Color(0f, 0f, 0f, 0f);

    public float GetFloat(string property) => _values.TryGetValue(property, out var v) && v is float f ? f : 0f;

    public Vector4 GetVector(string property) => _values.TryGetValue(property, out var v) && v is Vector4 x ? x : Vector4.Zero;

    public string? GetTexture(string property) => _values.TryGetValue(property, out var v) ? v as string : null;

    public void Clear() => _values.Clear();

    /// <summary>Makes this hold exactly the other's values.</summary>
    public void CopyFrom(MaterialValues other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }

        _values.Clear();
        foreach (var (k, v) in other._values)
        {
            _values[k] = v;
        }
    }

    public MaterialValues Clone()
    {
        var copy = new MaterialValues(name) { mainColorProperty = mainColorProperty };
        copy.CopyFrom(this);
        return copy;
    }

    object ICopiedOnInstantiate.CopyForInstance() => Clone();
}
