/*
 * Checks how a graphics quality is settled and what each level costs to draw. A renderer's name
 * first decides whether it draws in software; that answer and the requested quality then select a
 * profile, whose sample count, glow, sky and scene scale are compared. The software flag matters
 * only when the request is automatic or not a known level.
 */
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class QualityProfileTests
{
    /// <summary>
    /// Hardware names may contain LLVM or Mesa too, so neither word alone may decide. An empty or
    /// null name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_by_their_name(string? name, bool software) =>
        Assert.Equal(software, QualityProfile.IsSoftwareRenderer(name));

    /// <summary>
    /// An explicit level is kept even on a software renderer. The cast values 9 and -1 match no
    /// level and are treated like Auto: Low in software, High otherwise.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Auto, true, GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Auto, false, GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Low, false, GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium, true, GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High, true, GraphicsQuality.High)]
    [InlineData((GraphicsQuality)9, true, GraphicsQuality.Low)]
    [InlineData((GraphicsQuality)(-1), false, GraphicsQuality.High)]
    public void Auto_and_unknown_stored_values_settle_by_the_renderer(GraphicsQuality asked, bool software, GraphicsQuality drawn) =>
        Assert.Equal(drawn, QualityProfile.For(asked, software).Quality);

    [Fact]
    public void Low_draws_without_multisampling_an_eighth_size_glow_in_two_passes_the_cheap_sky_and_a_smaller_scene()
    {
        var low = QualityProfile.For(GraphicsQuality.Low, softwareRenderer: true);
        // One sample per pixel means no multisampling. At scale 0.5 a 1080 by 1920 frame draws its
        // scene at 540 by 960, while 0.6 gives 288 by 624 for 480 by 1040.
        Assert.Equal((1, 8, false, 0.5f), (low.Samples, low.GlowDownscale, low.FullSky, low.SceneScale));

        // A large frame's scene is at half its sides; a smaller frame's keeps more, for the ground's far lines.
        Assert.Equal((0.5f, 0.6f), (low.SceneScaleAt(1080, 1920), low.SceneScaleAt(480, 1040)));

        // Bright parts and one blur build the glow; the blend over the frame is the third.
        Assert.Equal(3, low.GlowPasses);
        // The software flag is set for High and Medium as well, so their values are shown not to
        // be lowered by it.
        var high = QualityProfile.For(GraphicsQuality.High, softwareRenderer: true);
        Assert.Equal((4, 4, true, 6, 1f), (high.Samples, high.GlowDownscale, high.FullSky, high.GlowPasses, high.SceneScale));
        // At full scale the frame size has no influence; only Low adapts to it here.
        Assert.Equal((1f, 1f), (high.SceneScaleAt(1080, 1920), high.SceneScaleAt(480, 1040)));
        var medium = QualityProfile.For(GraphicsQuality.Medium, softwareRenderer: true);
        Assert.Equal((1f, 1f, 1f), (medium.SceneScale, medium.SceneScaleAt(1080, 1920), medium.SceneScaleAt(480, 1040)));
    }
}
