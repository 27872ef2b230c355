namespace Tunedrift.Engine.Rendering;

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

    /// <summary>A road surface painted from its three channel colours ("_RChannelMaskColor" and the others), lit.</summary>
    public const string RoadMask = "RoadMask";

    public const string RChannelMaskColor = "_RChannelMaskColor";
    public const string GChannelMaskColor = "_GChannelMaskColor";
    public const string BChannelMaskColor = "_BChannelMaskColor";

    /// <summary>A float: the surface fades out towards this distance from the camera (0 or unset: no fading).</summary>
    public const string ShowDistance = "_ShowDistance";

    /// <summary>A float: how strongly the surface brightens with the music's pulse (see <see cref="SceneLighting.musicPulse"/>).</summary>
    public const string Pulse = "_Pulse";

    /// <summary>A vector (from, to): only the stretch of the mesh whose V coordinate lies between them is drawn.</summary>
    public const string ClipV = "_ClipV";

    /// <summary>A float: the surface fades out closer to the camera than this (0 or unset: no fading).</summary>
    public const string NearFade = "_NearFade";

    /// <summary>A float: 0 draws both faces of the surface (see-through lattices), anything else only the front.</summary>
    public const string Cull = "_Cull";

    public static bool IsRoadMask(string? shaderName) => string.Equals(shaderName, RoadMask, StringComparison.Ordinal);

    /// <summary>Shader names containing "Unlit" draw unlit; every other name draws lit.</summary>
    public static bool IsUnlit(string? shaderName) =>
        shaderName != null && shaderName.Contains(Unlit, StringComparison.OrdinalIgnoreCase);
}
