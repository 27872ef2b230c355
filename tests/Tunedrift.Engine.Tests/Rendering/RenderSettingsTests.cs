/*
 * Checks the fog curve, the defaults of a new runtime and the way a sky material alters the
 * gradient. Settings are reached through static properties or the Current instance, and both lead
 * to the running runtime's values.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class RenderSettingsTests : RenderingTest
{
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f, 0f)]
    [InlineData(FogMode.Linear, 10f, 10f, 0f)]
    [InlineData(FogMode.Linear, 10f, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 10f, 110f, 1f)]
    [InlineData(FogMode.Linear, 10f, 500f, 1f)]
    [InlineData(FogMode.Exponential, 0.02f, 50f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f, 50f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f, 25f, 0.2211992f)]
    public void Fog_amount_follows_its_mode(FogMode mode, float startOrDensity, float distance, float expected)
    {
        var s = RenderSettings.Current;
        s.fog = true;
        s.fogMode = mode;
        // The row's one number serves as start distance or as density, depending on the mode.
        // Linear at 60 gives (60 - 10) / (110 - 10) = 0.5; exponential gives 1 - e^(-0.02 × 50) =
        // 0.632, and the squared mode squares that exponent first.
        s.fogStartDistance = startOrDensity;
        s.fogEndDistance = 110f;
        s.fogDensity = startOrDensity;
        Assert.Equal(expected, s.FogAmount(distance), 4);
    }

    [Fact]
    public void Fog_off_covers_nothing()
    {
        RenderSettings.fog = false;
        Assert.Equal(0f, RenderSettings.Current.FogAmount(1e6f));
    }

    [Fact]
    public void Each_runtime_starts_from_the_defaults()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.red;
        // The first runtime ends before the next begins, so the reads below see the new one's
        // settings and not the edited ones.
        Host.Dispose();
        using var next = new HeadlessHost();
        Assert.False(RenderSettings.fog);
        Assert.NotEqual(Color.red, RenderSettings.fogColor);
    }

    [Fact]
    public void The_sky_material_tints_and_exposes_the_gradient()
    {
        var s = RenderSettings.Current;
        s.skyTopColor = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(s.skyTopColor, s.EffectiveSky().Top);
        s.skybox = new Material("Sky");
        // Each channel is colour × tint × exposure: red 0.5 × 1 × 2 = 1, green 0.5 × 0.5 × 2 =
        // 0.5. Alpha stays 1 despite the tint's 0.2.
        s.skybox.SetColor("_Tint", new Color(1f, 0.5f, 0f, 0.2f));
        s.skybox.SetFloat("_Exposure", 2f);
        var top = s.EffectiveSky().Top;
        Assert.Equal(1f, top.r, 5);
        Assert.Equal(0.5f, top.g, 5);
        Assert.Equal(0f, top.b, 5);
        Assert.Equal(1f, top.a, 5);
    }
}
