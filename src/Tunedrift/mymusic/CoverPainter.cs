namespace Tunedrift.MyMusic;

/// <summary>
/// A song's cover drawn from its own spectrum: the song's course runs round the circle, low to high
/// frequencies from the centre outwards, each cell glowing with its level on a neon ramp whose hue comes
/// from the song's content hash.
/// </summary>
public static class CoverPainter
{
    public const int Size = 256;

    public static byte[] PaintPng(float[][] spectrogram, byte[] hash) => PngEncoder.Encode(Paint(spectrogram, hash), Size, Size);

    public static byte[] Paint(float[][] spectrogram, byte[] hash)
    {
        var pixels = new byte[Size * Size * 4];
        var hue = hash.Length > 0 ? hash[0] / 255.0 : 0.75;
        var rows = spectrogram.Length;
        var bands = rows > 0 ? spectrogram[0].Length : 0;
        const double inner = 0.14;
        const double outer = 0.96;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5) / Size * 2 - 1;
                var dy = (y + 0.5) / Size * 2 - 1;
                var r = Math.Sqrt(dx * dx + dy * dy);
                var angle = (Math.Atan2(dx, -dy) / (2 * Math.PI) + 1) % 1.0;

                // A deep violet field, a little brighter towards the middle.
                var background = 0.10 * (1 - Math.Min(1, r));
                var (br, bg, bb) = (0.05 + background * 0.6, 0.02 + background * 0.2, 0.10 + background);
                var level = 0.0;
                if (rows > 0 && bands > 0 && r >= inner && r <= outer)
                {
                    var row = Math.Min(rows - 1, (int)(angle * rows));
                    var band = Math.Min(bands - 1, (int)((r - inner) / (outer - inner) * bands));
                    level = Math.Pow(Math.Clamp(spectrogram[row][band], 0f, 1f), 1.6);
                }

                var (cr, cg, cb) = Neon((hue + 0.35 * level) % 1.0, level);
                var i = (y * Size + x) * 4;
                pixels[i] = ToByte(br + cr);
                pixels[i + 1] = ToByte(bg + cg);
                pixels[i + 2] = ToByte(bb + cb);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    private static (double, double, double) Neon(double hue, double level)
    {
        var h = hue * 6;
        var c = level;
        var xx = c * (1 - Math.Abs(h % 2 - 1));
        var (r, g, b) = (int)h switch
        {
            0 => (c, xx, 0.0),
            1 => (xx, c, 0.0),
            2 => (0.0, c, xx),
            3 => (0.0, xx, c),
            4 => (xx, 0.0, c),
            _ => (c, 0.0, xx),
        };

        // The hottest cells burn towards white.
        var white = Math.Max(0, level - 0.75) * 2;
        return (r + white, g + white, b + white);
    }

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);
}
