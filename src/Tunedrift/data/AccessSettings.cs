using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Data;

/// <summary>
/// The accessibility settings, each under a key of its own: colour-blind road themes, no flashes or camera
/// shakes, and the interface text size in per cent. The text size is applied to the interface when loaded and
/// whenever it changes.
/// </summary>
public sealed class AccessSettings
{
    /// <summary>The text sizes offered, in per cent of the designed size.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    public readonly BindValue<bool> colorBlindMode;
    public readonly BindValue<bool> lowFlashMode;
    public readonly BindValue<int> textSize;

    public AccessSettings()
    {
        colorBlindMode = new BindValue<bool>(nameof(colorBlindMode), false);
        lowFlashMode = new BindValue<bool>(nameof(lowFlashMode), false);
        textSize = new BindValue<int>(nameof(textSize), 100);
        if (!TextSizes.Contains(textSize.value))
        {
            Log.Warning("Unknown text size " + textSize.value + "; the interface uses 100.");
        }

        textSize.onValueChange?.AddListener(_ => ApplyTextScale());
        ApplyTextScale();
    }

    /// <summary>The stored text size when it is one of the offered ones, else 100.</summary>
    public int TextSizePercent => TextSizes.Contains(textSize.value) ? textSize.value : 100;

    /// <summary>Colour-blind themes are on (false before the settings are loaded).</summary>
    public static bool ColorBlind => DBManager.HasAccess && DBManager.access.colorBlindMode.value;

    /// <summary>Flashes and camera shakes are off (false before the settings are loaded).</summary>
    public static bool LowFlash => DBManager.HasAccess && DBManager.access.lowFlashMode.value;

    /// <summary>The next offered text size after <paramref name="percent"/>, wrapping round.</summary>
    public static int NextTextSize(int percent)
    {
        var index = Array.IndexOf(TextSizes, percent);
        return TextSizes[(index + 1) % TextSizes.Length];
    }

    private void ApplyTextScale()
    {
        if (EngineRuntime.Current is { } runtime)
        {
            runtime.Ui.TextScale = TextSizePercent / 100f;
        }
    }
}
