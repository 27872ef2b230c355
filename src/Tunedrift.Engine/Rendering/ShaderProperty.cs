namespace Tunedrift.Engine;

/// <summary>
/// Property names the built-in shaders read. The main colour and texture go by several names in the game's
/// content; the first one present wins (a renderer's property block before its material).
/// </summary>
public static class ShaderProperty
{
    public const string BaseColor = "_BaseColor";
    public const string MainColor = "_MainColor";
    public const string Color = "_Color";
    public const string MainTex = "_MainTex";
    public const string BaseMap = "_BaseMap";
    public const string Tint = "_Tint";
    public const string Exposure = "_Exposure";

    /// <summary>Names of the main colour, in the order they are looked up.</summary>
    public static readonly string[] MainColorNames = [BaseColor, MainColor, Color];

    /// <summary>Names of the main texture, in the order they are looked up.</summary>
    public static readonly string[] MainTextureNames = [MainTex, BaseMap];

    /// <summary>The lit shader (one directional light, ambient, point lights, fog); the default.</summary>
    public const string Lit = "Lit";

    /// <summary>Colour and texture only, still fogged.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Shader names containing "Unlit" draw unlit; every other name draws lit.</summary>
    public static bool IsUnlit(string? shaderName) =>
        shaderName != null && shaderName.Contains(Unlit, StringComparison.OrdinalIgnoreCase);
}
