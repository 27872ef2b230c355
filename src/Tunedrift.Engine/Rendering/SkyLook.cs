using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// The colours the sky is drawn in. Without a sky material, the scene's three sky colours as they are. With
/// one, its "_Tint" gives the hue (its brightest channel raised to full, so that a theme's dark bottom colour
/// still shows its colour), mixed into the horizon and the upper sky; "_Exposure" brightens the whole sky,
/// 0.5 being the colours as set; "_Rotation" turns the stars about the vertical, in degrees.
/// </summary>
public readonly record struct SkyLook(Color Top, Color Horizon, Color Bottom, float Stars, float RotationDegrees)
{
    public const string Rotation = "_Rotation";

    /// <summary>How strongly the tint's hue colours the horizon (the upper sky takes half of it).</summary>
    public const float HorizonTint = 0.45f;

    public static SkyLook For(SceneLighting lighting)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        var sky = lighting.skybox;
        if (sky == null)
        {
            return new SkyLook(lighting.skyTopColor, lighting.skyHorizonColor, lighting.skyBottomColor, 0f, 0f);
        }

        var exposure = sky.HasProperty(ShaderProperty.Exposure) ? MathF.Max(0f, sky.GetFloat(ShaderProperty.Exposure)) : 0.5f;
        var gain = exposure * 2f;
        var top = lighting.skyTopColor;
        var horizon = lighting.skyHorizonColor;
        if (sky.HasProperty(ShaderProperty.Tint))
        {
            var hue = Hue(sky.GetColor(ShaderProperty.Tint));
            var brightness = MathF.Max(horizon.r, MathF.Max(horizon.g, horizon.b));
            horizon = Color.Lerp(horizon, hue * brightness, HorizonTint);
            top = Color.Lerp(top, hue * MathF.Max(top.r, MathF.Max(top.g, top.b)), HorizonTint * 0.5f);
        }

        var rotation = sky.HasProperty(Rotation) ? sky.GetFloat(Rotation) : 0f;
        return new SkyLook(Scale(top, gain), Scale(horizon, gain), Scale(lighting.skyBottomColor, gain), Math.Clamp(gain, 0f, 2f), rotation);
    }

    /// <summary>The colour with its brightest channel at 1; grey for black.</summary>
    public static Color Hue(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        return max <= 1e-4f ? new Color(0.5f, 0.5f, 0.5f) : new Color(c.r / max, c.g / max, c.b / max);
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);
}
