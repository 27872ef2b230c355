namespace Tunedrift.Composer;

/// <summary>
/// The game's own icon "AppIcon/tunedrift.png" (window, package and desktop entry): a rounded night-violet
/// square with a neon road drifting in an S-curve to a glowing horizon, and rhythm points riding the road.
/// </summary>
internal static class AppIconPainter
{
    public const string AssetPath = "AppIcon/tunedrift.png";
    public const int Size = 256;
    private const int Super = 3;

    private static readonly Rgba s_skyTop = Rgba.FromHex(0x1A0A3C);
    private static readonly Rgba s_skyLow = Rgba.FromHex(0x5A1470);
    private static readonly Rgba s_ground = Rgba.FromHex(0x0A0614);
    private static readonly Rgba s_road = Rgba.FromHex(0x22163E);
    private static readonly Rgba s_edge = Rgba.FromHex(0xFF3CC8);
    private static readonly Rgba s_point = Rgba.FromHex(0x3CF0FF);
    private static readonly Rgba s_sun = Rgba.FromHex(0xFFB43C);

    private const double Horizon = 0.42;

    public static IEnumerable<(string Path, byte[] Png)> All()
    {
        yield return (AssetPath, PngWriter.Write(Size, Size, Paint()));
    }

    public static byte[] Paint()
    {
        var big = Size * Super;
        var sums = new double[Size * Size * 4];
        for (var y = 0; y < big; y++)
        {
            for (var x = 0; x < big; x++)
            {
                // u right, v down, both 0 … 1 across the picture.
                var c = Shade((x + 0.5) / big, (y + 0.5) / big);
                var o = (y / Super * Size + x / Super) * 4;
                sums[o] += c.R * c.A;
                sums[o + 1] += c.G * c.A;
                sums[o + 2] += c.B * c.A;
                sums[o + 3] += c.A;
            }
        }

        var rgba = new byte[Size * Size * 4];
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

    private static Rgba Shade(double u, double v)
    {
        Rgba color;
        if (v < Horizon)
        {
            color = Rgba.Lerp(s_skyTop, s_skyLow, Math.Pow(v / Horizon, 1.5));
            color = Sun(u, v, color);
        }
        else
        {
            color = Rgba.Lerp(s_ground, s_skyLow, 0.35 * Math.Pow(1 - (v - Horizon) / (1 - Horizon), 4));
            color = Road(u, v, color);
        }

        // A thin glowing horizon line.
        color = s_edge.Over(color, Math.Exp(-Math.Pow((v - Horizon) * 120, 2)) * 0.8);
        return Corners(u, v, color);
    }

    /// <summary>A half sun on the horizon, cut by bands that widen downwards.</summary>
    private static Rgba Sun(double u, double v, Rgba color)
    {
        var d = Math.Sqrt(Math.Pow(u - 0.5, 2) + Math.Pow(v - Horizon, 2));
        const double radius = 0.2;
        var glow = Math.Exp(-Math.Pow(Math.Max(0, d - radius) * 9, 2)) * 0.35;
        color = s_sun.Over(color, glow);
        if (d < radius)
        {
            var t = (v - (Horizon - radius)) / radius;
            var band = (Horizon - v) * 38;
            var cut = t > 0.35 && band - Math.Floor(band) < 0.1 + 0.45 * t;
            if (!cut)
            {
                color = Rgba.Lerp(s_sun, s_edge, t).Over(color, Math.Clamp((radius - d) * Size * Super, 0, 1));
            }
        }

        return color;
    }

    /// <summary>The road's centre across the picture at depth <paramref name="depth"/> (0 horizon, 1 bottom): an S-bend.</summary>
    private static double Centre(double depth) => 0.5 + 0.16 * Math.Sin(depth * 5.2 + 0.4) * depth;

    private static Rgba Road(double u, double v, Rgba color)
    {
        var depth = (v - Horizon) / (1 - Horizon);
        var half = 0.015 + 0.36 * depth;
        var dx = Math.Abs(u - Centre(depth));
        var pixel = 1.0 / (Size * Super);
        if (dx < half)
        {
            color = Rgba.Lerp(s_road, s_skyLow, 0.2 * (1 - depth));
            // Dashes down the middle, closer together near the horizon.
            var dash = Math.Sin(1 / (depth + 0.06) * 7);
            if (dx < 0.004 + 0.01 * depth && dash > 0.1)
            {
                color = s_point.Over(color, 0.5);
            }
        }

        // The neon edges, with a soft glow on both sides.
        var edge = Math.Abs(dx - half);
        var width = 0.004 + 0.012 * depth;
        color = s_edge.Over(color, Math.Exp(-Math.Pow(edge / (width * 3), 2)) * 0.45);
        color = s_edge.Over(color, Math.Clamp((width - edge) / pixel + 0.5, 0, 1));

        // Rhythm points on the road: bigger as they come closer, each with a halo.
        foreach (var at in new[] { 0.22, 0.48, 0.82 })
        {
            var py = Horizon + at * (1 - Horizon);
            var px = Centre(at) + 0.12 * Math.Sin(at * 9) * at;
            var r = 0.012 + 0.05 * at;
            var d = Math.Sqrt(Math.Pow(u - px, 2) + Math.Pow((v - py) * 1.25, 2));
            color = s_point.Over(color, Math.Exp(-Math.Pow(Math.Max(0, d - r) / (r * 1.2), 2)) * 0.6);
            if (d < r)
            {
                color = Rgba.Lerp(new Rgba(1, 1, 1), s_point, Math.Clamp(d / r, 0, 1)).Over(color, Math.Clamp((r - d) / pixel, 0, 1));
            }
        }

        return color;
    }

    private static Rgba Corners(double u, double v, Rgba color)
    {
        const double r = 0.18;
        var dx = Math.Max(0, Math.Max(r - u, u - (1 - r)));
        var dy = Math.Max(0, Math.Max(r - v, v - (1 - r)));
        var outside = Math.Sqrt(dx * dx + dy * dy) - r;
        var coverage = Math.Clamp(0.5 - outside * Size * Super, 0, 1);
        return color.WithAlpha(color.A * coverage);
    }

    private static byte ToByte(double v) => (byte)Math.Clamp(Math.Round(v * 255), 0, 255);
}
