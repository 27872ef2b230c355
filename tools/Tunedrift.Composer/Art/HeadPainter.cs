namespace Tunedrift.Composer;

/// <summary>
/// The racers' head pictures "Head/head.png" (the player) and "Head/head1.png" … "Head/head4.png" (the
/// competitors): a helmet seen from the front on a round glowing badge, each in its own colours and pattern.
/// </summary>
internal static class HeadPainter
{
    public const int Size = 128;
    private const int Super = 3;

    /// <summary>Badge, helmet, visor and pattern colours and the pattern (0 stripe, 1 twin stripes, 2 bolt, 3 chequer, 4 stars).</summary>
    private static readonly (uint Badge, uint Helmet, uint Visor, uint Accent, int Pattern)[] s_heads =
    [
        (0x3CF0FF, 0xF0F0FA, 0x1E1446, 0xFF3CC8, 0),
        (0xFF3CC8, 0x2A1E3C, 0xFF9628, 0xFFD23C, 1),
        (0x7CFF5A, 0xFFD23C, 0x14283C, 0x1A1A1A, 2),
        (0xFF7A3C, 0xE6283C, 0x3CF0FF, 0xFFFFFF, 3),
        (0xB45AFF, 0x1E2850, 0xFF3CC8, 0x3CF0FF, 4),
    ];

    public static IEnumerable<(string Path, byte[] Png)> All()
    {
        for (var i = 0; i < s_heads.Length; i++)
        {
            var name = i == 0 ? "head" : "head" + i;
            yield return ($"Head/{name}.png", PngWriter.Write(Size, Size, Paint(i)));
        }
    }

    public static byte[] Paint(int index)
    {
        var (badge, helmet, visor, accent, pattern) = s_heads[index];
        var (cBadge, cHelmet, cVisor, cAccent) = (Rgba.FromHex(badge), Rgba.FromHex(helmet), Rgba.FromHex(visor), Rgba.FromHex(accent));
        var dark = Rgba.FromHex(0x120C22);
        var big = Size * Super;
        var rgba = new byte[Size * Size * 4];
        var sums = new double[Size * Size * 4];
        for (var y = 0; y < big; y++)
        {
            for (var x = 0; x < big; x++)
            {
                // Centre at the origin, y up, radius 1 to the picture's edge.
                var u = (x + 0.5) / big * 2 - 1;
                var v = 1 - (y + 0.5) / big * 2;
                var c = Shade(u, v, cBadge, cHelmet, cVisor, cAccent, dark, pattern);
                if (c is not { } col)
                {
                    continue;
                }

                var o = (y / Super * Size + x / Super) * 4;
                sums[o] += col.R * col.A;
                sums[o + 1] += col.G * col.A;
                sums[o + 2] += col.B * col.A;
                sums[o + 3] += col.A;
            }
        }

        for (var i = 0; i < Size * Size; i++)
        {
            var a = sums[i * 4 + 3];
            for (var k = 0; k < 3; k++)
            {
                rgba[i * 4 + k] = ToByte(a > 0 ? sums[i * 4 + k] / a : 0);
            }

            rgba[i * 4 + 3] = ToByte(a / (Super * Super));
        }

        return rgba;
    }

    private static Rgba? Shade(double u, double v, Rgba badge, Rgba helmet, Rgba visor, Rgba accent, Rgba dark, int pattern)
    {
        var r = Math.Sqrt(u * u + v * v);
        if (r > 0.98)
        {
            return null;
        }

        // The badge: a bright ring around a dark disc that glows towards the ring.
        Rgba color = r > 0.88 ? badge : Rgba.Lerp(dark, badge, Math.Pow(r / 0.88, 3) * 0.55);

        // The helmet: a dome above a rounded chin, with a darker rim.
        var (hx, hy) = (u / 0.62, (v + 0.02) / 0.66);
        var dome = hx * hx + hy * hy < 1 && v > -0.5;
        var chin = Math.Abs(u) < 0.5 - Math.Max(0, -0.35 - v) * 0.8 && v <= -0.3 && v > -0.68;
        if (!dome && !chin)
        {
            return color;
        }

        var edge = hx * hx + hy * hy > 0.86 && dome;
        color = Rgba.Lerp(helmet, new Rgba(1, 1, 1), Math.Max(0, 0.25 - Math.Pow(u + 0.25, 2) - Math.Pow(v - 0.35, 2)) * 1.5);
        color = Pattern(u, v, color, accent, pattern);
        if (edge)
        {
            color = Rgba.Lerp(color, dark, 0.45);
        }

        // The visor: a wide band with a slanted highlight.
        var visorBand = v > -0.22 && v < 0.12 && Math.Abs(u) < 0.52 - Math.Max(0, v - 0.02) * 0.5;
        if (visorBand)
        {
            color = Rgba.Lerp(visor, new Rgba(1, 1, 1), Math.Abs(u * 0.6 + v - 0.05) < 0.05 ? 0.6 : 0.08);
        }

        // Vents on the chin.
        if (chin && v < -0.42 && v > -0.58 && Math.Abs(u) < 0.28 && (int)Math.Floor((u + 0.28) / 0.08) % 2 == 0)
        {
            color = Rgba.Lerp(color, dark, 0.6);
        }

        return color;
    }

    private static Rgba Pattern(double u, double v, Rgba color, Rgba accent, int pattern) => pattern switch
    {
        0 when Math.Abs(u) < 0.1 && v > 0.1 => accent,
        1 when Math.Abs(Math.Abs(u) - 0.18) < 0.06 && v > 0.1 => accent,
        2 when Bolt(u, v) => accent,
        3 when v > 0.28 && ((int)Math.Floor((u + 1) / 0.14) + (int)Math.Floor((v + 1) / 0.14)) % 2 == 0 => accent,
        4 when Star(u - 0.3, v - 0.4) || Star(u + 0.32, v - 0.36) || Star(u, v - 0.55) => accent,
        _ => color,
    };

    private static bool Bolt(double u, double v)
    {
        if (v < 0.14 || v > 0.62)
        {
            return false;
        }

        // A zigzag: the stroke's centre swings left and right as it climbs.
        var centre = (v < 0.38 ? (v - 0.14) : 0.24 - (v - 0.38)) * 1.2 - 0.12;
        return Math.Abs(u - centre) < 0.07;
    }

    private static bool Star(double u, double v)
    {
        var r = Math.Sqrt(u * u + v * v);
        var a = Math.Atan2(v, u);
        return r < 0.05 + 0.05 * Math.Pow(Math.Abs(Math.Cos(a * 2.5)), 3);
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
