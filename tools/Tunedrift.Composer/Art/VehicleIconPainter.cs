/*
 * Paints one icon per row of the vehicle table by projecting the vehicle's shape onto its side
 * plane, with model z running right and y up. All looks up each shape and Paint encodes what
 * Pixels returns. Pixels fits the outlines from Pieces into the square and fills an enlarged
 * sample grid piece by piece, nearer pieces overwriting farther ones, so the list's order matters.
 * Downsample then averages the grid into the final RGBA bytes.
 */
using System.Text.Json;
using Tunedrift.Content.Vehicles.Shapes;

namespace Tunedrift.Composer;

/// <summary>
/// The side view of each vehicle of the garage table, "VehicleIcon/VehicleIcon" + id + ".png", painted from
/// the same shape description the game builds the 3D model from: every block's outline seen from the right,
/// far pieces first, with the model's colours, a light top edge and a dark rim; the front faces right.
/// </summary>
internal static class VehicleIconPainter
{
    public const int Size = 128;
    private const int Super = 3;
    /// <summary>
    /// Share of the icon left free at either end when the vehicle's length is its longer extent.
    /// </summary>
    private const double Margin = 0.07;

    /// <summary>
    /// Being an iterator, this reads the file only once enumeration starts. A table row without a
    /// shape throws at that row, after the earlier icons have been handed out.
    /// </summary>
    public static IEnumerable<(string Path, byte[] Png)> All(string content)
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Config", "VehicleTable.json")));
        foreach (var row in table.RootElement.EnumerateArray())
        {
            var id = row.GetProperty("id").GetInt32();
            if (!VehicleShapes.Has(id))
            {
                throw new InvalidOperationException($"vehicle {id} of the table has no shape");
            }

            yield return ($"VehicleIcon/VehicleIcon{id}.png", Paint(VehicleShapes.For(id)));
        }
    }

    public static byte[] Paint(VehicleShape shape) => PngWriter.Write(Size, Size, Pixels(shape));

    /// <summary>The icon's RGBA pixels, rows from the top.</summary>
    public static byte[] Pixels(VehicleShape shape)
    {
        var pieces = Pieces(shape);
        // A shape with neither blocks nor wheels throws here, since Min has nothing to compare.
        var (minZ, maxZ) = (pieces.Min(p => p.Outline.Min(q => q.Z)), pieces.Max(p => p.Outline.Max(q => q.Z)));
        var (minY, maxY) = (pieces.Min(p => p.Outline.Min(q => q.Y)), pieces.Max(p => p.Outline.Max(q => q.Y)));
        // One scale serves both axes to keep proportions. A vehicle 4 long and 2 high gets 0.86 /
        // 4 = 0.215, so it spans 0.86 by 0.43 of the icon.
        var scale = (1 - 2 * Margin) / Math.Max(maxZ - minZ, maxY - minY);
        // Centres the length: with z from -2 to 2 at that scale, the offset is 0.07 + 0.43 = 0.5.
        var offsetU = (1 - (maxZ - minZ) * scale) / 2 - minZ * scale;
        // The lowest point always lands at 0.15 from the bottom, so the vehicles stand on a common
        // line.
        var offsetV = Margin + 0.08 - minY * scale;

        var big = Size * Super;
        // Null marks a sample no piece has covered; Downsample counts the others for alpha.
        var samples = new Rgba?[big * big];
        // Rim thickness of 1.4 samples, converted to model units because the distances are
        // measured there.
        var outline = 1.4 / big / scale;
        foreach (var piece in pieces)
        {
            var (bottom, top) = (piece.Outline.Min(q => q.Y), piece.Outline.Max(q => q.Y));
            for (var y = 0; y < big; y++)
            {
                var v = 1 - (y + 0.5) / big;
                var wy = (v - offsetV) / scale;
                // Skips rows that can't touch the piece before the costlier distance test.
                if (wy < bottom - outline || wy > top + outline)
                {
                    continue;
                }

                for (var x = 0; x < big; x++)
                {
                    var wz = ((x + 0.5) / big - offsetU) / scale;
                    var d = SignedDistance(piece.Outline, wz, wy);
                    if (d > 0)
                    {
                        continue;
                    }

                    // The third argument is the height within the piece, 0 at its bottom and 1 at
                    // its top; a flat piece gets 0.5 to avoid dividing by zero.
                    var shade = piece.Color(wz, wy, top - bottom <= 0 ? 0.5 : (wy - bottom) / (top - bottom));
                    samples[y * big + x] = d > -outline ? Rgba.Lerp(shade, new Rgba(0.05, 0.04, 0.09), piece.Glow ? 0.25 : 0.6) : shade;
                }
            }
        }

        return Downsample(samples, big);
    }

    /// <summary>The drawn pieces, far side first: blocks by their outer x, then each wheel as tyre, rim and hub.</summary>
    private static List<Piece> Pieces(VehicleShape shape)
    {
        var c = shape.Colors;
        var list = new List<(double Depth, Piece Piece)>();
        foreach (var b in shape.Blocks)
        {
            var rgb = Rgba.FromHex(c.Of(b.Paint));
            var glow = b.Paint is ShapePaint.Light or ShapePaint.BrakeLight;
            // Depth is the block's outermost x, so larger values are nearer the viewer. Lights
            // skip the height shading and keep their pure colour.
            list.Add((b.Center.X + b.Size.X / 2, new Piece(b.SideOutline(), (_, _, h) => glow ? rgb : Shade(rgb, h), glow)));
        }

        foreach (var w in shape.Wheels)
        {
            // The small offsets put a wheel in front of a block whose side is flush with it, and
            // keep rim over tyre and hub over rim.
            var depth = w.Hub.X + w.Width / 2 + 0.001;
            var (hz, hy, r) = (w.Hub.Z, w.Hub.Y, w.Radius);
            var tyre = Rgba.FromHex(c.Tyre);
            var rim = Rgba.FromHex(c.Rim);
            list.Add((depth, new Piece(Circle(hz, hy, r), (_, _, h) => Shade(tyre, h), false)));
            list.Add((depth + 0.0001, new Piece(Circle(hz, hy, r * 0.66f), (z, y, h) => Spokes(z - hz, y - hy, r) ? Shade(rim, h) : Rgba.Lerp(tyre, rim, 0.25), false)));
            list.Add((depth + 0.0002, new Piece(Circle(hz, hy, r * 0.2f), (_, _, _) => rim, false)));
        }

        // OrderBy is stable, so blocks of equal depth keep their order in the shape.
        return list.OrderBy(p => p.Depth).Select(p => p.Piece).ToList();
    }

    private static bool Spokes(double z, double y, double radius)
    {
        var angle = Math.Atan2(y, z);
        // The sine is zero every 72°, giving five spokes. Its absolute value matches at -180° and
        // 180°, so no seam shows where Atan2 jumps. Beyond 0.58 of the radius the rim is solid.
        var spoke = Math.Abs(Math.Sin(angle * 5 / 2.0));
        return spoke < 0.22 || Math.Sqrt(z * z + y * y) > radius * 0.58;
    }

    /// <summary>
    /// Runs from 25 % towards black at height 0 to 18 % towards white at height 1.
    /// </summary>
    private static Rgba Shade(Rgba c, double height) => Rgba.Lerp(Rgba.Lerp(c, new Rgba(0, 0, 0), 0.25), Rgba.Lerp(c, new Rgba(1, 1, 1), 0.18), height);

    private static (float Z, float Y)[] Circle(float z, float y, float r)
    {
        const int n = 28;
        return Enumerable.Range(0, n).Select(i => (z + r * MathF.Cos(MathF.PI * 2 * i / n), y + r * MathF.Sin(MathF.PI * 2 * i / n))).ToArray();
    }

    /// <summary>Distance from the outline's edge, negative inside (convex outlines, either winding).</summary>
    private static double SignedDistance((float Z, float Y)[] poly, double z, double y)
    {
        var inside = false;
        var nearest = double.MaxValue;
        // j trails i and starts at the last corner, which closes the outline.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var (az, ay) = poly[j];
            var (bz, by) = poly[i];
            // Each edge crossed by a ray towards larger z flips inside. A horizontal edge fails
            // the first test, so by - ay is never zero in the division.
            if ((ay > y) != (by > y) && z < (bz - az) * (y - ay) / (by - ay) + az)
            {
                inside = !inside;
            }

            var (ez, ey) = (bz - az, by - ay);
            var len = ez * ez + ey * ey;
            // Repeated corners make an edge of zero length, which is then measured as a point.
            var t = len <= 0 ? 0 : Math.Clamp(((z - az) * ez + (y - ay) * ey) / len, 0, 1);
            var (dz, dy) = (az + t * ez - z, ay + t * ey - y);
            nearest = Math.Min(nearest, Math.Sqrt(dz * dz + dy * dy));
        }

        return inside ? -nearest : nearest;
    }

    private static byte[] Downsample(Rgba?[] samples, int big)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                double r = 0, g = 0, b = 0, n = 0;
                for (var sy = 0; sy < Super; sy++)
                {
                    for (var sx = 0; sx < Super; sx++)
                    {
                        if (samples[(y * Super + sy) * big + x * Super + sx] is { } s)
                        {
                            r += s.R;
                            g += s.G;
                            b += s.B;
                            n++;
                        }
                    }
                }

                // Colour averages only the covered samples, all opaque, while alpha is their
                // share: 3 of 9 covered gives 85.
                var o = (y * Size + x) * 4;
                rgba[o] = ToByte(n > 0 ? r / n : 0);
                rgba[o + 1] = ToByte(n > 0 ? g / n : 0);
                rgba[o + 2] = ToByte(n > 0 ? b / n : 0);
                rgba[o + 3] = ToByte(n / (Super * Super));
            }
        }

        return rgba;
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);

    private sealed record Piece((float Z, float Y)[] Outline, Func<double, double, double, Rgba> Color, bool Glow);
}
