using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name and the values it reads. Renderers share materials; a renderer's
/// <see cref="Renderer.material"/> gives it a private copy, and property blocks vary values per renderer.
/// </summary>
public sealed class Material : ShaderValues
{
    public Material(string shader = ShaderProperty.Lit)
        : base(new PropertySet())
    {
        this.shader = shader;
        name = shader;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
        : base(new PropertySet(source.Values))
    {
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
    }

    public string name { get; set; }

    public string shader { get; set; }

    /// <summary>Draw order: opaque below <see cref="TransparentQueue"/>, blended and sorted far to near from it up.</summary>
    public int renderQueue { get; set; } = 2000;

    public const int TransparentQueue = 2500;

    /// <summary>The queue of ordinary opaque surfaces; opaque ones above it are drawn after them.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>The renderer this is a private copy for; null when shared.</summary>
    internal object? InstanceOwner { get; set; }

    /// <summary>The main colour ("_BaseColor"); white until set.</summary>
    public Color color
    {
        get => HasProperty(ShaderProperty.BaseColor) ? GetColor(ShaderProperty.BaseColor) : Color.white;
        set => SetColor(ShaderProperty.BaseColor, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? mainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(ShaderProperty.MainTex);
        set => SetTextureOffset(ShaderProperty.MainTex, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(ShaderProperty.MainTex);
        set => SetTextureScale(ShaderProperty.MainTex, value);
    }

    public void SetTextureOffset(string name, Vector2 offset) => Values.SetTextureOffset(name, offset);

    public void SetTextureScale(string name, Vector2 scale) => Values.SetTextureScale(name, scale);

    public Vector2 GetTextureOffset(string name)
    {
        var st = Values.GetTextureScaleOffset(name);
        return new Vector2(st.Z, st.W);
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = Values.GetTextureScaleOffset(name);
        return new Vector2(st.X, st.Y);
    }

    /// <summary>Takes the shader and every value of <paramref name="other"/>.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        shader = other.shader;
        renderQueue = other.renderQueue;
        Values.CopyFrom(other.Values);
    }

    public override string ToString() => $"{name} ({shader})";
}
