/*
 * Checks how SkyLook.For turns a SceneLighting, with or without a skybox material, into sky
 * colours, an amount of stars and a rotation. The tests start from the same night colours and
 * change only the material properties they are about. Expected values are taken from those colours
 * as equal values, ratios or products, not as fixed results.
 */
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class SkyLookTests : RenderingTest
{
    /// <summary>
    /// Builds a new object on each call, so a test can attach its own skybox. Horizon red must stay
    /// above zero because the tint test divides by it.
    /// </summary>
    private static SceneLighting Night() => new()
    {
        skyTopColor = new Color(0.02f, 0.01f, 0.05f),
        skyHorizonColor = new Color(0.3f, 0.1f, 0.4f),
        skyBottomColor = new Color(0.01f, 0.0f, 0.02f),
    };

    [Fact]
    public void Without_a_sky_material_the_colours_are_drawn_as_set_and_without_stars()
    {
        var lighting = Night();
        var look = SkyLook.For(lighting);
        Assert.Equal(lighting.skyHorizonColor, look.Horizon);
        Assert.Equal(0f, look.Stars);
    }

    [Fact]
    public void A_dark_theme_tint_still_colours_the_horizon_with_its_hue()
    {
        var lighting = Night();
        lighting.skybox = new Material("Skybox");
        lighting.skybox.SetFloat("_Exposure", 0.5f);
        lighting.skybox.SetColor("_Tint", Color.ParseHtmlString("#020814", Color.black));
        var look = SkyLook.For(lighting);

        // The theme's blue comes through even though its bottom colour is almost black.
        Assert.True(look.Horizon.b / look.Horizon.r > lighting.skyHorizonColor.b / lighting.skyHorizonColor.r, look.Horizon.ToString());
        Assert.True(look.Horizon.g > lighting.skyHorizonColor.g, look.Horizon.ToString());
        Assert.Equal(1f, look.Stars, 3);
    }

    /// <summary>
    /// Gain is exposure divided by 0.5: 0.65 gives 1.3, which takes the horizon's red from 0.3 to
    /// 0.39.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.65f, 1.3f)]
    [InlineData(0f, 0f)]
    public void Exposure_brightens_the_sky_from_its_resting_value(float exposure, float gain)
    {
        var lighting = Night();
        lighting.skybox = new Material("Skybox");
        lighting.skybox.SetFloat("_Exposure", exposure);
        lighting.skybox.SetFloat("_Rotation", 123f);
        var look = SkyLook.For(lighting);
        Assert.Equal(lighting.skyHorizonColor.r * gain, look.Horizon.r, 4);
        Assert.Equal(lighting.skyTopColor.b * gain, look.Top.b, 4);
        Assert.Equal(123f, look.RotationDegrees);
    }
}
