/*
 * Numbers are written with the invariant culture, so 1.5 shows with a point and 1234567 without
 * group separators on any device. Each numeric type has its own overload; widening 0.1f to double
 * first would show extra digits.
 */
using System.Globalization;
using Tunedrift.Engine.UI;

namespace Tunedrift.Framework.Helpers;

/// <summary>Sets a shown text from a string, a number or an enumeration member's name.</summary>
public static class TextTargetExtensions
{
    public static void SetText(this ITextTarget target, string? value) => target.text = value ?? string.Empty;

    public static void SetText(this ITextTarget target, int value) =>
        target.text = value.ToString(CultureInfo.InvariantCulture);

    public static void SetText(this ITextTarget target, long value) =>
        target.text = value.ToString(CultureInfo.InvariantCulture);

    public static void SetText(this ITextTarget target, float value) =>
        target.text = value.ToString(CultureInfo.InvariantCulture);

    public static void SetText(this ITextTarget target, double value) =>
        target.text = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A value without a named member shows as its number.
    /// </summary>
    public static void SetText(this ITextTarget target, Enum value) => target.text = value.ToString();
}
