using System.Globalization;
using System.Text.Json;

namespace Tunedrift.Composer;

/// <summary>
/// The garage's paint swatches and tyre pictures: "Spray/Spray" + id + ".png", a glossy rounded chip of the
/// paint's colour from the paint table, and "Tyre/Tyre" + id + ".png", a tyre seen from the side whose rim
/// pattern and accent colour follow the id. Both are twice as wide as high, with a soft glow.
/// </summary>
internal static class GarageSwatchPainter
{
    private const int Width = 256;
    private const int Height = 128;
    private const int Super = 2;

    private static readonly uint[] s_rimAccents =
    [
        0xE8E8F0, 0x3CF0FF, 0xFF3CC8, 0xFFD23C, 0x7CFF5A, 0xB45AFF, 0xFF7A3C,
    ];

    public static IEnumerable<(string Path, byte[] Png)> All(string content)
    {
        using var paints = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Config", "VehicleSkinTable.json")));
        foreach (var row in paints.RootElement.EnumerateArray())
        {
            var id = row.GetProperty("id").GetInt32();
            var colour = ParseHtml(row.GetProperty("htmlColor").GetString());
            yield return ($"Spray/Spray{id}.png", Render((u, v) => Spray(u, v, colour)));
        }

        using var tyres = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Config", "TyreSkinTable.json")));
        foreach (var row in tyres.RootElement.EnumerateArray())
        {
            var id = row.GetProperty("id").GetInt32();
            var accent = Rgba.FromHex(s_rimAccents[id % s_rimAccents.Length]);
            var spokes = 3 + id % 5;
            yield return ($"Tyre/Tyre{id}.png", Render((u, v) => Tyre(u, v, accent, spokes, id)));
        }
    }

    private static Rgba ParseHtml(string? html)
    {
        var hex = (html ?? string.Empty).TrimStart('#');
        return uint.TryParse(hex.Length >= 6 ? hex[..6] : hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)
            ? Rgba.FromHex(rgb)
            : Rgba.FromHex(0xFFFFFF);
    }

    /// <summary>Picture space: x 0 … 2 across, y 0 … 1 from the bottom.</summary>
    private static byte[] Render(Func<double, double, Rgba> shade) =>
        PngWriter.Write(Width, Height, Supersampler.Paint(Width, Height, Super, (u, v) => shade(u * Width / Height, 1 - v)));

    /// <summary>A rounded chip with a highlight band and a glow of its own colour around it.</summary>
    private static Rgba Spray(double u, double v, Rgba colour)
    {
        var d = RoundedBox(u - 1, v - 0.5, 0.78, 0.34, 0.12);
        if (d > 0)
        {
            var glow = Math.Exp(-d * 18) * 0.55;
            return colour.WithAlpha(glow);
        }

        var shade = 0.78 + 0.3 * v;
        var c = new Rgba(Math.Min(1, colour.R * shade), Math.Min(1, colour.G * shade), Math.Min(1, colour.B * shade));
        var band = Math.Abs(v - 0.68 + (u - 1) * 0.12) < 0.05 ? 0.35 : 0;
        c = Rgba.Lerp(c, Rgba.FromHex(0xFFFFFF), band);
        var edge = d > -0.015 ? 0.4 : 0;
        return Rgba.Lerp(c, Rgba.FromHex(0xFFFFFF), edge);
    }

    /// <summary>A dark tyre with tread marks and a rim of <paramref name="spokes"/> spokes in the accent colour.</summary>
    private static Rgba Tyre(double u, double v, Rgba accent, int spokes, int id)
    {
        var x = u - 1;
        var y = v - 0.5;
        var r = Math.Sqrt(x * x + y * y);
        const double outer = 0.44;
        if (r > outer)
        {
            return accent.WithAlpha(Math.Exp(-(r - outer) * 30) * 0.45);
        }

        var angle = Math.Atan2(y, x);
        if (r > 0.33)
        {
            var tread = Math.Cos(angle * (18 + id % 4 * 4)) > 0.2 ? 0.16 : 0.1;
            return new Rgba(tread, tread, tread * 1.2);
        }

        if (r > 0.3)
        {
            return accent;
        }

        var spoke = Math.Abs(Math.Sin(angle * spokes / 2.0)) < 0.22 + 0.25 * (0.3 - r);
        if (r < 0.07 || spoke)
        {
            return Rgba.Lerp(accent, Rgba.FromHex(0xFFFFFF), r < 0.07 ? 0.5 : 0.1);
        }

        return new Rgba(0.07, 0.06, 0.1);
    }

    /// <summary>Signed distance to a box of half sizes <paramref name="hx"/>, <paramref name="hy"/> with round corners.</summary>
    private static double RoundedBox(double x, double y, double hx, double hy, double radius)
    {
        var qx = Math.Abs(x) - hx + radius;
        var qy = Math.Abs(y) - hy + radius;
        return Math.Sqrt(Math.Max(qx, 0) * Math.Max(qx, 0) + Math.Max(qy, 0) * Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

}
