namespace Tunedrift.Engine.Rendering;

/// <summary>
/// What a graphics quality costs the window: samples per pixel at the scene's edges, the glow's size as a
/// share of the frame and its blur rounds, and whether the sky is the full one. A round is a horizontal and a
/// vertical pass; no round blurs in one small square pass instead, so the cheapest glow takes two passes
/// (bright parts, blur) before it is added back.
/// </summary>
public readonly record struct QualityProfile(GraphicsQuality Quality, int Samples, int GlowDownscale, int GlowRounds, bool FullSky)
{
    /// <summary>The profile of <paramref name="quality"/>; Auto is settled by <paramref name="softwareRenderer"/>.</summary>
    public static QualityProfile For(GraphicsQuality quality, bool softwareRenderer) =>
        Resolve(quality, softwareRenderer) switch
        {
            GraphicsQuality.Low => new QualityProfile(GraphicsQuality.Low, 1, 8, 0, false),
            GraphicsQuality.Medium => new QualityProfile(GraphicsQuality.Medium, 2, 4, 1, true),
            _ => new QualityProfile(GraphicsQuality.High, 4, 4, 2, true),
        };

    /// <summary>The quality Auto stands for; any other value stands for itself (an unknown stored number for Auto).</summary>
    public static GraphicsQuality Resolve(GraphicsQuality quality, bool softwareRenderer) =>
        quality is GraphicsQuality.Low or GraphicsQuality.Medium or GraphicsQuality.High
            ? quality
            : softwareRenderer ? GraphicsQuality.Low : GraphicsQuality.High;

    /// <summary>
    /// The 3D scene's pixels per frame pixel along each side in a large frame (see
    /// <see cref="ScaledAbovePixels"/>): Low draws it at half and scales it up before the glow, labels and
    /// interface go on top at full size.
    /// </summary>
    public float SceneScale => Quality == GraphicsQuality.Low ? 0.5f : 1f;

    /// <summary>
    /// The scene's scale in a frame of <see cref="ScaledAbovePixels"/> or fewer: Low draws it at this share of
    /// the sides, enough to keep the ground's far lines, while the interface stays at full size.
    /// </summary>
    public float SmallSceneScale => Quality == GraphicsQuality.Low ? 0.6f : 1f;

    /// <summary>The scene's scale in a frame of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float SceneScaleAt(int width, int height) => SceneScaleAt(SceneScale, SmallSceneScale, width, height);

    /// <summary>The scale of a frame's scene, from the scales for large and for smaller frames.</summary>
    public static float SceneScaleAt(float large, float small, int width, int height) =>
        (long)width * height > ScaledAbovePixels ? large : small;

    /// <summary>
    /// Whether a frame that fills the window is drawn straight into it rather than into a texture that is then
    /// copied: Low saves the copy and goes without the lens's colour fringes, which need the frame as a picture.
    /// </summary>
    public bool DrawsIntoWindow => Quality == GraphicsQuality.Low;

    /// <summary>
    /// Parts that would come out smaller than this many pixels across their radius are not drawn (0 draws
    /// everything): at Low the far rhythm points, each a few draws of a sphere for a dot under two pixels wide.
    /// </summary>
    public float MinPartPixels => Quality == GraphicsQuality.Low ? 0.75f : 0f;

    /// <summary>Whether surfaces are lit at their vertices rather than at every pixel: Low's cheap look.</summary>
    public bool VertexLighting => Quality == GraphicsQuality.Low;

    /// <summary>
    /// Frames of more pixels than this have their scene scaled by <see cref="SceneScale"/>, smaller ones by
    /// <see cref="SmallSceneScale"/>: at half size their faint far lines of the ground would be lost.
    /// </summary>
    public const int ScaledAbovePixels = 1_500_000;

    /// <summary>Full-screen and glow passes of one frame's glow, the blend over the frame included.</summary>
    public int GlowPasses => 1 + (GlowRounds == 0 ? 1 : GlowRounds * 2) + 1;

    /// <summary>
    /// Whether an OpenGL renderer name is a software rasteriser (Mesa's llvmpipe, softpipe and swrast,
    /// SwiftShader, Windows' own GDI and basic drivers), which draws with the processor.
    /// </summary>
    public static bool IsSoftwareRenderer(string? rendererName)
    {
        if (string.IsNullOrWhiteSpace(rendererName))
        {
            return false;
        }

        foreach (var mark in SoftwareMarks)
        {
            if (rendererName.Contains(mark, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static readonly string[] SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render"];
}
