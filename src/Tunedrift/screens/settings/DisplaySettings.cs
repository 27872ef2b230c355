using Tunedrift.Data;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// The desktop window's settings, kept in the save: fullscreen or windowed (F11 in the window toggles it and is
/// stored), the frame-rate cap and the graphics quality. The window follows the stored values' change events.
/// </summary>
public static class DisplaySettings
{
    /// <summary>The caps offered, in the order a press steps through them; 0 is uncapped with vertical sync.</summary>
    public static readonly int[] FrameRateCaps = [60, 120, 144, 0];

    public static void ToggleFullscreen()
    {
        if (!DBManager.IsReady)
        {
            return;
        }

        var fullscreen = DBManager.setting.fullscreen;
        fullscreen.value = !fullscreen.value;
    }

    /// <summary>Steps to the next cap; a stored cap that is not offered steps to the first.</summary>
    public static void NextFrameRateCap()
    {
        if (!DBManager.IsReady)
        {
            return;
        }

        var cap = DBManager.setting.frameRateCap;
        cap.value = NextCap(cap.value);
    }

    public static int NextCap(int current)
    {
        var index = Array.IndexOf(FrameRateCaps, current);
        return FrameRateCaps[(index + 1) % FrameRateCaps.Length];
    }

    /// <summary>The cap to run at: an offered cap as stored, anything else 60.</summary>
    public static int EffectiveCap(int stored) => Array.IndexOf(FrameRateCaps, stored) >= 0 ? stored : FrameRateCaps[0];

    /// <summary>The qualities offered, in the order a press steps through them.</summary>
    public static readonly GraphicsQuality[] Qualities = [GraphicsQuality.Auto, GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    /// <summary>Steps to the next quality; a stored value that is not offered steps to the first.</summary>
    public static void NextQuality()
    {
        if (!DBManager.IsReady)
        {
            return;
        }

        var quality = DBManager.setting.graphicsQuality;
        quality.value = (int)NextQuality(EffectiveQuality(quality.value));
    }

    public static GraphicsQuality NextQuality(GraphicsQuality current) =>
        Qualities[(Array.IndexOf(Qualities, current) + 1) % Qualities.Length];

    /// <summary>The quality to draw at: an offered one as stored, anything else Auto.</summary>
    public static GraphicsQuality EffectiveQuality(int stored) =>
        Array.IndexOf(Qualities, (GraphicsQuality)stored) >= 0 ? (GraphicsQuality)stored : GraphicsQuality.Auto;

    /// <summary>The settings list's word for a quality.</summary>
    public static LocalizationKey QualityKey(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => LocalizationKey.Setting_QualityLow,
        GraphicsQuality.Medium => LocalizationKey.Setting_QualityMedium,
        GraphicsQuality.High => LocalizationKey.Setting_QualityHigh,
        _ => LocalizationKey.Setting_QualityAuto,
    };
}
