/*
 * Holds an unclamped RGBA colour and converts it to and from bytes, hex text, colour names and
 * Vector4. Arithmetic works on the raw floats, alpha included, and clamping waits until ToBytes,
 * which ToHex builds on. Parsing runs the other way: TryParseHtmlString sends text without a
 * leading # to TryNamed, and turns hex digits into bytes for FromBytes. The struct is a plain
 * mutable value with no shared state, so calls need no particular order.
 */
using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.Rendering;

/// <summary>A colour as four floats, nominally 0 … 1 (values above 1 are kept: shaders may brighten).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    /// <summary>
    /// The default of 1 comes only from the constructor: default(Color) has alpha 0 and equals
    /// clear.
    /// </summary>
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);

    public static Color black => new(0f, 0f, 0f);

    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color red => new(1f, 0f, 0f);

    public static Color green => new(0f, 1f, 0f);

    public static Color blue => new(0f, 0f, 1f);

    /// <summary>
    /// A warm yellow, bytes 255, 235, 4, so it differs from the parsed name "yellow", which is 255,
    /// 255, 0.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);

    public static Color cyan => new(0f, 1f, 1f);

    public static Color magenta => new(1f, 0f, 1f);

    public static Color gray => new(0.5f, 0.5f, 0.5f);

    public static Color grey => gray;

    /// <summary>The same colour with a different alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Clamping t keeps the result between the two ends; alpha is blended like the other channels.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0 … 1 extrapolates: from 0 to 1 at t = 1.5 a channel becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    /// <summary>
    /// Scales alpha too, so halving an opaque colour also makes it half transparent; follow with
    /// WithAlpha to keep the old alpha.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static Color operator *(float k, Color c) => c * k;

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Alpha adds up as well: two opaque colours give alpha 2, which stays until something clamps
    /// it.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Each channel clamped to 0 … 1 and scaled to a byte, rounded.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and ToBytes gives back the same bytes.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when <paramref name="withAlpha"/> is set; upper-case digits.</summary>
    public readonly string ToHex(bool withAlpha = false)
    {
        var (rb, gb, bb, ab) = ToBytes();
        return withAlpha ? $"#{rb:X2}{gb:X2}{bb:X2}{ab:X2}" : $"#{rb:X2}{gb:X2}{bb:X2}";
    }

    /// <summary>
    /// Reads an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (case-insensitive hex digits) or a basic
    /// colour name such as "red". Anything else fails and leaves <paramref name="color"/> white.
    /// </summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        // Set first so that the early failure returns below already leave white.
        color = white;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var s = text.Trim();
        // The blank check above guarantees at least one character after trimming.
        if (s[0] != '#')
        {
            return TryNamed(s, out color);
        }

        var hex = s.AsSpan(1);
        if (hex.Length is not (3 or 4 or 6 or 8))
        {
            return false;
        }

        // Checked up front because byte.Parse throws on bad digits and its HexNumber style would
        // accept surrounding spaces.
        foreach (var ch in hex)
        {
            if (!char.IsAsciiHexDigit(ch))
            {
                return false;
            }
        }

        var shortForm = hex.Length <= 4;
        var channels = shortForm ? hex.Length : hex.Length / 2;
        Span<byte> values = stackalloc byte[4];
        // Alpha stays opaque for the three-channel forms, whose loop never reaches index 3.
        values[3] = 255;
        for (var i = 0; i < channels; i++)
        {
            if (shortForm)
            {
                var nibble = byte.Parse(hex.Slice(i, 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                // Multiplying by 17 repeats the digit: 8 becomes 136 (0x88) and F becomes 255, so
                // "#F80" reads as "#FF8800".
                values[i] = (byte)(nibble * 17);
            }
            else
            {
                values[i] = byte.Parse(hex.Slice(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            }
        }

        color = FromBytes(values[0], values[1], values[2], values[3]);
        return true;
    }

    /// <summary>Like <see cref="TryParseHtmlString"/>, giving <paramref name="fallback"/> for unreadable text.</summary>
    public static Color ParseHtmlString(string? text, Color fallback)
    {
        return TryParseHtmlString(text, out var c) ? c : fallback;
    }

    /// <summary>
    /// Exact comparison without tolerance: gray (0.5) differs from FromBytes(128, 128, 128), about
    /// 0.502, though both give byte 128.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    /// <summary>
    /// Clamping before the cast keeps brightened channels from overflowing the byte: 1.5 gives 255.
    /// Halves round to even, so 0.5 gives 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);

    /// <summary>
    /// Names carry HTML values, which may differ from the static properties: "green" is 0, 128, 0
    /// while "lime" is the property green. Invariant lower-casing keeps matching independent of the
    /// user's culture.
    /// </summary>
    private static bool TryNamed(string name, out Color color)
    {
        (bool Found, Color Value) found = name.ToLowerInvariant() switch
        {
            "white" => (true, white),
            "black" => (true, black),
            "red" => (true, red),
            "green" => (true, FromBytes(0, 128, 0)),
            "lime" => (true, green),
            "blue" => (true, blue),
            "yellow" => (true, FromBytes(255, 255, 0)),
            "cyan" or "aqua" => (true, cyan),
            "magenta" or "fuchsia" => (true, magenta),
            "gray" or "grey" => (true, FromBytes(128, 128, 128)),
            "silver" => (true, FromBytes(192, 192, 192)),
            "orange" => (true, FromBytes(255, 165, 0)),
            "purple" => (true, FromBytes(128, 0, 128)),
            "brown" => (true, FromBytes(165, 42, 42)),
            "maroon" => (true, FromBytes(128, 0, 0)),
            "navy" => (true, FromBytes(0, 0, 128)),
            "olive" => (true, FromBytes(128, 128, 0)),
            "teal" => (true, FromBytes(0, 128, 128)),
            "clear" or "transparent" => (true, clear),
            _ => (false, white),
        };
        color = found.Value;
        return found.Found;
    }
}
