namespace Tunedrift.Composer;

/// <summary>
/// Textures of the track objects: the rhythm point's face for each theme (white and grey, so the theme's tint
/// shows through) and the finish line's two banner frames, which alternate.
/// </summary>
internal static class TrackTexturePainter
{
    public const int ThemeCount = 8;
    private const int RhythmSize = 128;
    private const int BannerWidth = 256;
    private const int BannerHeight = 64;

    public static IEnumerable<(string Path, byte[] Png)> All()
    {
        for (var theme = 0; theme < ThemeCount; theme++)
        {
            yield return ($"Rhythm/RhythmTex{theme}.png", PngWriter.Write(RhythmSize, RhythmSize, Rhythm(theme)));
        }

        for (var frame = 0; frame < 2; frame++)
        {
            yield return ($"Map/RoadEnd/Banner{frame}.png", PngWriter.Write(BannerWidth, BannerHeight, Banner(frame)));
        }
    }

    /// <summary>A glowing ring around a chevron pointing up the road; each theme gets its own number of rays.</summary>
    private static byte[] Rhythm(int theme)
    {
        var px = new byte[RhythmSize * RhythmSize * 4];
        var rays = 6 + theme;
        for (var y = 0; y < RhythmSize; y++)
        {
            for (var x = 0; x < RhythmSize; x++)
            {
                var u = (x + 0.5) / RhythmSize * 2 - 1;
                var v = (y + 0.5) / RhythmSize * 2 - 1;
                var r = Math.Sqrt(u * u + v * v);
                var angle = Math.Atan2(v, u);
                var ring = Math.Exp(-Math.Pow((r - 0.78) / 0.07, 2));
                var glow = Math.Max(0, 1 - r) * 0.35;
                var ray = r < 0.7 ? Math.Pow(Math.Max(0, Math.Cos(angle * rays)), 12) * (0.7 - r) * 0.6 : 0;
                // A chevron: two strokes meeting at the top.
                var chevron = Math.Abs(Math.Abs(u) * 0.9 - (v + 0.15)) < 0.09 && Math.Abs(u) < 0.45 && v > -0.55 ? 1.0 : 0.0;
                var value = Math.Clamp(ring + glow + ray + chevron, 0, 1);
                var alpha = r > 0.95 ? Math.Max(0, 1 - (r - 0.95) / 0.05) * value : Math.Clamp(0.25 + value, 0, 1);
                Set(px, RhythmSize, x, y, new Rgba(value, value, value, alpha));
            }
        }

        return px;
    }

    /// <summary>A two-row chequer with a bright band; the second frame shifts the chequer by one square.</summary>
    private static byte[] Banner(int frame)
    {
        var px = new byte[BannerWidth * BannerHeight * 4];
        const int square = 16;
        var bright = Rgba.FromHex(0xFFFFFF);
        var dark = Rgba.FromHex(0x15121E);
        var band = frame == 0 ? Rgba.FromHex(0xFF3CC8) : Rgba.FromHex(0x3CF0FF);
        for (var y = 0; y < BannerHeight; y++)
        {
            for (var x = 0; x < BannerWidth; x++)
            {
                Rgba c;
                if (y >= 24 && y < 40)
                {
                    c = band;
                }
                else
                {
                    var odd = ((x / square) + (y / square) + frame) % 2 == 1;
                    c = odd ? bright : dark;
                }

                Set(px, BannerWidth, x, y, c);
            }
        }

        return px;
    }

    private static void Set(byte[] px, int width, int x, int y, Rgba c)
    {
        var i = (y * width + x) * 4;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
