using System.Text.Json;

namespace Tunedrift.Composer;

/// <summary>
/// A side view of each vehicle of the garage table, car or motorbike, in a colour of its own: shown on the
/// doors of the track (and, later, in the garage) as "VehicleIcon/VehicleIcon" + id + ".png".
/// </summary>
internal static class VehicleIconPainter
{
    private const int Size = 128;

    private static readonly uint[] s_paints =
    [
        0xFF3CC8, 0x3CF0FF, 0xFFD23C, 0x7CFF5A, 0xB45AFF, 0xFF7A3C, 0x5A8CFF, 0xFF5A6E,
    ];

    public static IEnumerable<(string Path, byte[] Png)> All(string content)
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Config", "VehicleTable.json")));
        foreach (var row in table.RootElement.EnumerateArray())
        {
            var id = row.GetProperty("id").GetInt32();
            var motorbike = row.GetProperty("vehicleType").GetInt32() == 1;
            var paint = Rgba.FromHex(s_paints[id % s_paints.Length]);
            yield return ($"VehicleIcon/VehicleIcon{id}.png", PngWriter.Write(Size, Size, Paint(motorbike, paint)));
        }
    }

    private static byte[] Paint(bool motorbike, Rgba paint)
    {
        var px = new byte[Size * Size * 4];
        var tyre = Rgba.FromHex(0x1A1724);
        var rim = Rgba.FromHex(0xE8E8F0);
        var glass = Rgba.FromHex(0x9EE6FF);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Picture space: origin bottom left, unit square.
                var u = (x + 0.5) / Size;
                var v = 1 - (y + 0.5) / Size;
                var c = motorbike ? Motorbike(u, v, paint, tyre, rim, glass) : Car(u, v, paint, tyre, rim, glass);
                var i = (y * Size + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        }

        return px;
    }

    private static Rgba Car(double u, double v, Rgba paint, Rgba tyre, Rgba rim, Rgba glass)
    {
        if (Wheels(u, v, [0.28, 0.74], 0.05, 0.11, tyre, rim) is { } wheel)
        {
            return wheel;
        }

        var body = v > 0.28 && v < 0.46 && u > 0.1 && u < 0.92;
        var cabin = v >= 0.46 && v < 0.62 && u > 0.3 + (0.62 - v) * 0.5 - 0.08 && u < 0.72 - (v - 0.46) * 0.6;
        if (cabin)
        {
            return v < 0.5 ? paint : glass;
        }

        return body ? paint : new Rgba(0, 0, 0, 0);
    }

    private static Rgba Motorbike(double u, double v, Rgba paint, Rgba tyre, Rgba rim, Rgba glass)
    {
        if (Wheels(u, v, [0.24, 0.78], 0.06, 0.13, tyre, rim) is { } wheel)
        {
            return wheel;
        }

        var tank = v > 0.38 && v < 0.52 && u > 0.34 && u < 0.7 && v < 0.52 - Math.Abs(u - 0.52) * 0.3;
        var frame = Math.Abs((v - 0.3) - (u - 0.24) * 0.4) < 0.03 && u > 0.24 && u < 0.78;
        var rider = Math.Pow((u - 0.47) / 0.07, 2) + Math.Pow((v - 0.72) / 0.08, 2) < 1;
        var back = u > 0.42 && u < 0.54 && v >= 0.5 && v < 0.66;
        if (rider)
        {
            return glass;
        }

        return tank || frame || back ? paint : new Rgba(0, 0, 0, 0);
    }

    /// <summary>The wheel colour at a point, or null off the wheels (hubs at the given x, axle height 0.3).</summary>
    private static Rgba? Wheels(double u, double v, double[] hubs, double rimRadius, double tyreRadius, Rgba tyre, Rgba rim)
    {
        foreach (var hub in hubs)
        {
            var d = Math.Sqrt(Math.Pow(u - hub, 2) + Math.Pow(v - 0.3, 2));
            if (d < rimRadius)
            {
                return rim;
            }

            if (d < tyreRadius)
            {
                return tyre;
            }
        }

        return null;
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
