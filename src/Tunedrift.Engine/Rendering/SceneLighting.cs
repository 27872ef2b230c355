using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.Rendering;

/// <summary>The fog, ambient light and sky of one runtime; read it through <see cref="RenderSettings"/>.</summary>
public sealed class SceneLighting
{
    public bool fog { get; set; }

    public FogMode fogMode { get; set; } = FogMode.Linear;

    public Color fogColor { get; set; } = Color.FromBytes(128, 128, 128);

    public float fogStartDistance { get; set; }

    public float fogEndDistance { get; set; } = 300f;

    public float fogDensity { get; set; } = 0.01f;

    public Color ambientLight { get; set; } = new(0.25f, 0.25f, 0.3f);

    public Color skyTopColor { get; set; } = Color.FromBytes(40, 70, 140);

    public Color skyHorizonColor { get; set; } = Color.FromBytes(170, 200, 230);

    public Color skyBottomColor { get; set; } = Color.FromBytes(60, 60, 70);

    /// <summary>Optional sky material: its "_Tint" colour and "_Exposure" (1 = as is) scale the gradient.</summary>
    public Material? skybox { get; set; }

    /// <summary>
    /// The music's pulse, 0 … 1: high on a beat and fading after it. Surfaces with a "_Pulse" value brighten
    /// by that share of it.
    /// </summary>
    public float musicPulse { get; set; }

    /// <summary>How much fog covers a point <paramref name="distance"/> away: 0 none … 1 all.</summary>
    public float FogAmount(float distance)
    {
        if (!fog)
        {
            return 0f;
        }

        distance = MathF.Max(0f, distance);
        return fogMode switch
        {
            FogMode.Linear => fogEndDistance <= fogStartDistance
                ? (distance >= fogEndDistance ? 1f : 0f)
                : Mathf.Clamp01((distance - fogStartDistance) / (fogEndDistance - fogStartDistance)),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
    }

    /// <summary>The three sky colours after the sky material's tint and exposure.</summary>
    public (Color Top, Color Horizon, Color Bottom) EffectiveSky()
    {
        var scale = Color.white;
        if (skybox != null)
        {
            if (skybox.HasProperty(ShaderProperty.Tint))
            {
                scale = skybox.GetColor(ShaderProperty.Tint).WithAlpha(1f);
            }

            if (skybox.HasProperty(ShaderProperty.Exposure))
            {
                var e = MathF.Max(0f, skybox.GetFloat(ShaderProperty.Exposure));
                scale = new Color(scale.r * e, scale.g * e, scale.b * e);
            }
        }

        return (Tint(skyTopColor, scale), Tint(skyHorizonColor, scale), Tint(skyBottomColor, scale));
    }

    private static Color Tint(Color c, Color k) => new(c.r * k.r, c.g * k.g, c.b * k.b, c.a);
}
