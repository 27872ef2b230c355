namespace Tunedrift.Composer;

/// <summary>
/// Paints a picture from a shading function sampled <c>super × super</c> times a pixel and averaged down with
/// premultiplied colour, so edges are smooth and transparent surroundings do not darken them.
/// </summary>
internal static class Supersampler
{
    /// <summary>RGBA bytes, row by row from the top; <paramref name="shade"/> takes u and v in 0 … 1 from the top left.</summary>
    public static byte[] Paint(int width, int height, int super, Func<double, double, Rgba> shade)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < super; sy++)
                {
                    for (var sx = 0; sx < super; sx++)
                    {
                        var p = shade((x + (sx + 0.5) / super) / width, (y + (sy + 0.5) / super) / height);
                        r += p.R * p.A;
                        g += p.G * p.A;
                        b += p.B * p.A;
                        a += p.A;
                    }
                }

                var o = (y * width + x) * 4;
                rgba[o] = ToByte(a > 0 ? r / a : 0);
                rgba[o + 1] = ToByte(a > 0 ? g / a : 0);
                rgba[o + 2] = ToByte(a > 0 ? b / a : 0);
                rgba[o + 3] = ToByte(a / (super * super));
            }
        }

        return rgba;
    }

    public static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
