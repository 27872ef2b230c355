/*
 * Shorthands that animate interface elements by giving Tweens a getter, a setter and an end value,
 * or for text a callback taking the eased progress. Each tween is created on the current runtime,
 * is playing when returned, and can be adjusted further with the fluent settings. Setting the
 * element as target lets Tweens.Kill find it.
 */
using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tweening;

/// <summary>Tweens of interface elements; each element is its tween's target, so its tweens die with it.</summary>
public static class UiTweens
{
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), alpha, duration).SetTarget(g);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Goes through Vector4 because Tweens.To has no overload for Color. Alpha is written too, so a
    /// FadeTo running on the same graphic would compete with it.
    /// </summary>
    public static ValueTween<Vector4> ColorTo(this Graphic g, Color end, float duration) =>
        Tweens.To(() => new Vector4(g.color.r, g.color.g, g.color.b, g.color.a), v => g.color = new Color(v.X, v.Y, v.Z, v.W),
            new Vector4(end.r, end.g, end.b, end.a), duration).SetTarget(g);

    public static ValueTween<Vector2> AnchorPosTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// The setter reads the position again on each write and replaces only X, so a tween of Y can
    /// run at the same time.
    /// </summary>
    public static ValueTween<float> AnchorPosXTo(this RectTransform rt, float end, float duration) =>
        Tweens.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = rt.anchoredPosition with { X = v }, end, duration).SetTarget(rt);

    public static ValueTween<float> AnchorPosYTo(this RectTransform rt, float end, float duration) =>
        Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = rt.anchoredPosition with { Y = v }, end, duration).SetTarget(rt);

    public static ValueTween<Vector2> SizeTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration).SetTarget(rt);

    public static ValueTween<float> FillTo(this Image image, float end, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration).SetTarget(image);

    /// <summary>
    /// Counts the text from <paramref name="from"/> to <paramref name="to"/> in whole numbers, with
    /// thousands separators ("12,345") unless asked not to.
    /// </summary>
    public static CallbackTween CountTo(this Text text, long from, long to, float duration, bool thousandsSeparator = true, CultureInfo? culture = null)
    {
        var format = thousandsSeparator ? "N0" : "D";
        culture ??= CultureInfo.InvariantCulture;
        // Shows the starting number at once, even when a delay or a sequence holds the tween back.
        text.text = Format(from, format, culture);
        // Progress is widened to double because float arithmetic would lose digits on large
        // counts. From 100 to 200 at progress 0.256 gives 125.6, shown as 126. The completion
        // callback then writes the exact end from the long itself, free of rounding; a plain kill
        // skips it and leaves the last number shown.
        return Tweens.Custom(duration, p => text.text = Format((long)Math.Round(from + (to - from) * (double)p), format, culture))
            .OnComplete(() => text.text = Format(to, format, culture))
            .SetTarget(text);
    }

    private static string Format(long n, string format, CultureInfo culture) => n.ToString(format, culture);
}
