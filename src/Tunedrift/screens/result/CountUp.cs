/*
 * Writes zero at once, then lets a linear half-second tween rewrite the text with each rounded
 * value.
 */
using System.Globalization;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Result;

/// <summary>Numbers on the result screens that count up from 0, with thousands separators, on unscaled time.</summary>
public static class CountUp
{
    public const float Seconds = 0.5f;

    public static string Format(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns null without a text; otherwise the tween is tied to the caller's target. Completion
    /// writes the integer itself, since large values lose precision as floats.
    /// </summary>
    public static Tween? Run(Text? text, int to, object target, string suffix = "")
    {
        if (text == null)
        {
            return null;
        }

        text.text = Format(0) + suffix;
        return Tweens.Float(0f, to, Seconds, v => text.text = Format((int)MathF.Round(v)) + suffix)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(target)
            .OnComplete(() => text.text = Format(to) + suffix);
    }
}
