/*
 * Measures whether the remapped themes can be told apart by lightness alone under four kinds of
 * vision. Each colour goes from sRGB to linear light, through a vision matrix and on to L*, and
 * SmallestGap then finds the closest pair. The unmapped neon themes go through the same steps to
 * show that the remap is needed.
 */
using Tunedrift.Engine.Rendering;
using Tunedrift.Track;

namespace Tunedrift.Tests.Track;

/// <summary>
/// The colour-blind themes seen through the full-severity dichromacy matrices of Machado, Oliveira and
/// Fernandes (2009), applied in linear RGB; lightness is CIE L*.
/// </summary>
public sealed class ColorBlindPaletteTests
{
    /// <summary>Lightness steps this far apart read as different at a glance, whatever the hue.</summary>
    private const double MinLightnessGap = 5.0;

    /// <summary>
    /// Each row gives one seen channel from linear red, green and blue. The rows sum to about 1, so
    /// greys keep their lightness.
    /// </summary>
    private static readonly Dictionary<string, double[,]> Vision = new()
    {
        ["normal"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static TheoryData<string> Kinds() => [.. Vision.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_two_themes_stay_apart_in_lightness(string kind)
    {
        var themes = ColorPalettes.Neon().colorConfigs.Select(ColorBlindPalette.Remap).ToList();
        Assert.Equal(Enumerable.Range(0, 8), themes.Select(t => t.id));

        var gap = SmallestGap(themes.Select(t => Lightness(t.sideRoadColor, Vision[kind])));

        Assert.True(gap >= MinLightnessGap, $"{kind}: two themes are only {gap:F1} apart in lightness");
    }

    [Fact]
    public void The_neon_themes_are_what_needs_the_remap()
    {
        var neon = ColorPalettes.Neon().colorConfigs.Select(t => t.sideRoadColor).ToList();

        // One kind of vision with two neon themes less than 1 apart is enough.
        Assert.Contains(Vision.Keys, kind => SmallestGap(neon.Select(c => Lightness(c, Vision[kind]))) < 1.0);
    }

    [Fact]
    public void Strips_and_sky_are_darker_forms_of_the_main_colour()
    {
        foreach (var theme in ColorPalettes.Neon().colorConfigs.Select(ColorBlindPalette.Remap))
        {
            var main = Lightness(theme.sideRoadColor, Vision["normal"]);
            Assert.True(Lightness(theme.sideDownColor, Vision["normal"]) < main);
            Assert.True(Lightness(theme.bottomColor, Vision["normal"]) < Lightness(theme.sideDownColor, Vision["normal"]));
        }
    }

    private static double SmallestGap(IEnumerable<double> lightness)
    {
        // Once sorted, the closest pair must be neighbours: 20, 50, 26 becomes 20, 26, 50, with a
        // smallest gap of 6. At least two values are needed, as Min throws on an empty sequence.
        var sorted = lightness.Order().ToArray();
        return sorted.Zip(sorted.Skip(1), (a, b) => b - a).Min();
    }

    private static double Lightness(Color c, double[,] m)
    {
        double[] rgb = [Linear(c.r), Linear(c.g), Linear(c.b)];
        var seen = new double[3];
        for (var i = 0; i < 3; i++)
        {
            // Negative factors can push a channel out of range: pure red under protanopia gives
            // blue -0.003882, which is clamped to 0.
            seen[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        }

        var y = 0.2126 * seen[0] + 0.7152 * seen[1] + 0.0722 * seen[2];
        // Very dark colours use the straight part of the curve, which brings black to exactly 0;
        // white gives 116 - 16 = 100.
        var f = y > 216.0 / 24389 ? Math.Cbrt(y) : (24389.0 / 27 * y + 16) / 116;
        return 116 * f - 16;
    }

    /// <summary>
    /// Undoes the sRGB curve, so 0.5 becomes about 0.214. The matrices and luminance weights hold
    /// only for linear values.
    /// </summary>
    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
