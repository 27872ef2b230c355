using System.Numerics;
using Tunedrift.Engine.Inputs;

namespace Tunedrift.Engine.Rendering;

/// <summary>Values set by shader property name; what materials and property blocks have in common.</summary>
public abstract class ShaderValues
{
    private protected ShaderValues(PropertySet values)
    {
        Values = values;
    }

    internal PropertySet Values { get; }

    public bool HasProperty(string name) => Values.Has(name);

    public void SetColor(string name, Color value) => Values.Set(name, MaterialPropertyKind.Color, value);

    /// <summary>The colour, or clear (all zero) when the property is not set.</summary>
    public Color GetColor(string name) => Values.GetColor(name);

    public void SetFloat(string name, float value) => Values.Set(name, MaterialPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string name) => Values.GetFloat(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value) => Values.Set(name, MaterialPropertyKind.Vector, value);

    public Vector4 GetVector(string name) => Values.GetVector(name);

    public void SetTexture(string name, Texture? value) => Values.Set(name, MaterialPropertyKind.Texture, default, value);

    public Texture? GetTexture(string name) => Values.GetTexture(name);

    /// <summary>Every value set, by name.</summary>
    public IReadOnlyDictionary<string, MaterialProperty> GetProperties() => Values.All.ToDictionary(p => p.Key, p => p.Value);
}
