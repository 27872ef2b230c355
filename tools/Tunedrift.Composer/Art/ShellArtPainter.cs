/*
 * Draws the shell's icons and the two loading pictures as PNG bytes paired with their paths,
 * leaving the writing to the caller. All is lazy, so a picture is painted only when the
 * enumeration reaches it. Most icons go through a shape function that returns a signed distance,
 * negative inside and positive outside, which Glow or Outline turns into colour and alpha. Burst,
 * Disk and Finger choose their colours themselves, and Road paints a whole opaque scene. Shapes
 * are joined with Min and cut with Max of a negated distance.
 */
namespace Tunedrift.Composer;

/// <summary>
/// The pictures of the app shell's screens, drawn from distance fields: flat neon shapes with a soft glow.
/// Stars, lives, keys and their slots, chests, award pips, the record disk, the tap hint, the new-record
/// badge and the loading screen's art for normal and endless runs. All go under "UI/Shell/".
/// </summary>
internal static class ShellArtPainter
{
    public const string Folder = "UI/Shell/";
    private const int Icon = 128;
    private const int ArtWidth = 480;
    private const int ArtHeight = 300;
    private const int Super = 2;

    private static readonly Rgba Gold = Rgba.FromHex(0xFFC83D);
    private static readonly Rgba Pink = Rgba.FromHex(0xFF2D78);
    private static readonly Rgba Cyan = Rgba.FromHex(0x3DE8FF);
    private static readonly Rgba Violet = Rgba.FromHex(0x9B5CFF);
    private static readonly Rgba White = Rgba.FromHex(0xF4F0FF);
    private static readonly Rgba Dim = Rgba.FromHex(0x4A3E70);
    private static readonly Rgba Wood = Rgba.FromHex(0x7A3FE0);

    public static IEnumerable<(string Path, byte[] Png)> All()
    {
        yield return Square("Star", (u, v) => Glow(Star(u, v, 0.78, 0.4), Gold, White));
        yield return Square("StarEmpty", (u, v) => Outline(Star(u, v, 0.78, 0.4), Dim));
        yield return Square("Life", (u, v) => Glow(Heart(u, v), Pink, White));
        yield return Square("LifeEmpty", (u, v) => Outline(Heart(u, v), Dim));
        yield return Square("Key", (u, v) => Glow(Key(u, v), Gold, White));
        yield return Square("KeySlot", (u, v) => Outline(RoundBox(u, v, 0.62, 0.62, 0.22), Dim));
        yield return Square("Chest", (u, v) => Glow(Chest(u, v), Wood, Gold));
        yield return Square("ChestOpen", (u, v) => Burst(u, v));
        yield return Square("Pip", (u, v) => Outline(Circle(u, v, 0.55), Dim));
        yield return Square("PipFull", (u, v) => Glow(Circle(u, v, 0.55), Cyan, White));
        yield return Square("Disk", (u, v) => Disk(u, v));
        yield return Square("Finger", (u, v) => Finger(u, v));
        yield return Square("NewRecord", (u, v) => Glow(Star(u, v, 0.9, 0.62, 12), Pink, Gold));
        yield return Square("Infinite", (u, v) => Glow(Infinity(u, v), Cyan, White));
        yield return Square("Search", (u, v) => Glow(Magnifier(u, v), Cyan, White));
        yield return Square("Arrow", (u, v) => Glow(Chevron(u, v), White, White));
        yield return Art("LoadingNormal", (u, v) => Road(u, v, endless: false));
        yield return Art("LoadingInfinite", (u, v) => Road(u, v, endless: true));
    }

    /// <summary>
    /// Maps the painter's 0 … 1 range to -1 … 1 with v pointing up, the space the icon shapes are
    /// written in. Art skips this step, so Road sees y growing downwards from 0 to 1.
    /// </summary>
    private static (string, byte[]) Square(string name, Func<double, double, Rgba> shade) =>
        (Folder + name + ".png", Paint(Icon, Icon, (x, y) => shade(x * 2 - 1, 1 - y * 2)));

    private static (string, byte[]) Art(string name, Func<double, double, Rgba> shade) =>
        (Folder + name + ".png", Paint(ArtWidth, ArtHeight, shade));

    /// <summary>Renders at twice the size and averages down, so edges are smooth.</summary>
    private static byte[] Paint(int width, int height, Func<double, double, Rgba> shade) =>
        PngWriter.Write(width, height, Supersampler.Paint(width, height, Super, shade));

    /// <summary>A filled shape: colour inside with a lighter rim, a glow of the colour outside.</summary>
    private static Rgba Glow(double d, Rgba fill, Rgba rim)
    {
        var edge = 0.02;
        // The edge fades from 1 at d = -0.01 to 0 at d = 0.01. The rim tint is gone by 0.08
        // inside, and the halo has dropped to about 0.2 at 0.09 outside.
        var inside = Math.Clamp(0.5 - d / edge, 0, 1);
        var rimShare = Math.Clamp(1 + d / 0.08, 0, 1) * inside;
        var colour = Rgba.Lerp(fill, rim, rimShare * 0.6);
        var glow = d > 0 ? Math.Exp(-d / 0.09) * 0.55 : 0;
        return colour.WithAlpha(Math.Max(inside, glow));
    }

    /// <summary>An empty place: a thin line along the shape's edge.</summary>
    private static Rgba Outline(double d, Rgba colour)
    {
        // The line is solid at distance 0 and gone 0.05 to either side; the interior keeps a faint
        // alpha of 0.25.
        var line = Math.Clamp(1 - Math.Abs(d) / 0.05, 0, 1);
        var inside = d < 0 ? 0.25 : 0;
        return colour.WithAlpha(Math.Max(line, inside));
    }

    private static double Circle(double u, double v, double r) => Math.Sqrt(u * u + v * v) - r;

    private static double RoundBox(double u, double v, double hw, double hh, double r)
    {
        // hw and hh are half sizes that include the rounding: the box is shrunk by r and r is
        // taken off the distance again. With r = 0 the corners are sharp.
        var qx = Math.Abs(u) - hw + r;
        var qy = Math.Abs(v) - hh + r;
        return Math.Sqrt(Math.Pow(Math.Max(qx, 0), 2) + Math.Pow(Math.Max(qy, 0), 2)) + Math.Min(Math.Max(qx, qy), 0) - r;
    }

    /// <summary>A star of <paramref name="points"/> points: outer radius <paramref name="outer"/>, inner as a share of it.</summary>
    private static double Star(double u, double v, double outer, double innerShare, int points = 5)
    {
        var angle = Math.Atan2(u, v);
        var sector = Math.PI * 2 / points;
        // Folds the whole circle into one sector with a tip at a = 0 and notches at plus and minus
        // half a sector, so a single edge serves for the full star. The second remainder is needed
        // because Atan2 gives negative angles.
        var a = ((angle % sector) + sector) % sector - sector / 2;
        var r = Math.Sqrt(u * u + v * v);
        var px = r * Math.Cos(a);
        var py = r * Math.Abs(Math.Sin(a));
        // Distance to the edge from the tip (outer, 0) to the notch (inner at half a sector).
        var inner = outer * innerShare;
        var ax = outer;
        var ay = 0.0;
        var bx = inner * Math.Cos(sector / 2);
        var by = inner * Math.Sin(sector / 2);
        var ex = bx - ax;
        var ey = by - ay;
        var t = Math.Clamp(((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey), 0, 1);
        var dx = px - (ax + ex * t);
        var dy = py - (ay + ey * t);
        var dist = Math.Sqrt(dx * dx + dy * dy);
        // The sign tells the side of the edge: the star's centre gives a negative value, so it
        // counts as inside. For outer 0.78 and share 0.4 the centre returns -0.312, the distance
        // to the nearest notch.
        var side = (px - ax) * ey - (py - ay) * ex;
        return side > 0 ? dist : -dist;
    }

    /// <summary>A heart: two round lobes meeting in a point below (a known closed-form distance).</summary>
    private static double Heart(double u, double v)
    {
        const double k = 1.3;
        var x = Math.Abs(u / k);
        // Puts the lower point at v = -0.72. Mirroring u lets one lobe stand for both.
        var y = (v + 0.72) / k;
        double d;
        // Beyond this diagonal the nearest edge is the lobe's arc around (0.25, 0.75); otherwise
        // it is the cleft at (0, 1) or the straight flank x = y, with x < y inside.
        if (x + y > 1)
        {
            d = Math.Sqrt((x - 0.25) * (x - 0.25) + (y - 0.75) * (y - 0.75)) - Math.Sqrt(2) / 4;
        }
        else
        {
            var m = 0.5 * Math.Max(x + y, 0);
            var a = x * x + (y - 1) * (y - 1);
            var b = (x - m) * (x - m) + (y - m) * (y - m);
            d = Math.Sqrt(Math.Min(a, b)) * Math.Sign(x - y);
        }

        // Undoes the scaling by k, so that Glow and Outline keep their widths in picture units.
        return d * k;
    }

    private static double Key(double u, double v)
    {
        // Abs turns the circle into a band, here from radius 0.17 to 0.35. The teeth reach up to v
        // = -0.04, past the shaft's lower edge at -0.075, so no gap shows between them.
        var ring = Math.Abs(Circle(u + 0.38, v, 0.26)) - 0.09;
        var shaft = RoundBox(u - 0.22, v, 0.5, 0.075, 0.03);
        var tooth1 = RoundBox(u - 0.52, v + 0.16, 0.07, 0.12, 0.02);
        var tooth2 = RoundBox(u - 0.3, v + 0.13, 0.06, 0.09, 0.02);
        return Math.Min(Math.Min(ring, shaft), Math.Min(tooth1, tooth2));
    }

    private static double Chest(double u, double v)
    {
        var body = RoundBox(u, v + 0.2, 0.72, 0.42, 0.08);
        var lid = RoundBox(u, v - 0.36, 0.72, 0.2, 0.16);
        var gap = RoundBox(u, v - 0.13, 0.8, 0.025, 0.0);
        var keyhole = Circle(u, v + 0.05, 0.07);
        // Body and lid overlap and are joined first; then the seam and keyhole are cut out. The
        // seam is wider than the chest (0.8 against 0.72), so it runs right through both sides.
        return Math.Max(Math.Max(Math.Min(body, lid), -gap), -keyhole);
    }

    private static Rgba Burst(double u, double v)
    {
        var r = Math.Sqrt(u * u + v * v);
        var angle = Math.Atan2(v, u);
        // The cosine peaks eight times round the circle, and the power of 6 narrows the peaks to
        // thin rays that end at radius 1.
        var rays = Math.Pow(Math.Max(0, Math.Cos(angle * 8)), 6) * Math.Max(0, 1 - r);
        var core = Math.Exp(-r * r / 0.08);
        var value = Math.Clamp(rays + core, 0, 1);
        return Rgba.Lerp(Gold, White, core).WithAlpha(value);
    }

    private static Rgba Disk(double u, double v)
    {
        var r = Math.Sqrt(u * u + v * v);
        // The tests run by radius and rely on their order: halo beyond 0.95, clear hole below
        // 0.08, label below 0.34, and grooves for what remains.
        if (r > 0.95)
        {
            return Violet.WithAlpha(Math.Exp(-(r - 0.95) / 0.03) * 0.5);
        }

        if (r < 0.08)
        {
            return White.WithAlpha(0);
        }

        if (r < 0.34)
        {
            return Rgba.Lerp(Pink, Gold, (r - 0.08) / 0.26);
        }

        var groove = 0.5 + 0.5 * Math.Cos(r * 90);
        // Doubling the angle gives two highlights on opposite sides. With grooves and sheen at
        // their highest, shade is 0.48, so the blue channel peaks at 0.672.
        var sheen = Math.Pow(Math.Max(0, Math.Cos(Math.Atan2(v, u) * 2 - 0.6)), 8) * 0.35;
        var shade = 0.08 + groove * 0.05 + sheen;
        return new Rgba(shade, shade * 0.9, shade * 1.4, 1);
    }

    private static Rgba Finger(double u, double v)
    {
        var dot = Circle(u, v, 0.22);
        var ring = Math.Abs(Circle(u, v, 0.62)) - 0.05;
        var fill = Glow(dot, Cyan, White);
        var line = Glow(ring, Cyan, Cyan);
        // The stronger alpha wins instead of blending. The ring is dimmed only after the
        // comparison, so its solid part comes out at 0.8.
        return fill.A >= line.A ? fill : line.WithAlpha(line.A * 0.8);
    }

    /// <summary>A magnifying glass: a ring up and to the left with its handle running down to the right.</summary>
    private static double Magnifier(double u, double v)
    {
        var ring = Math.Abs(Circle(u + 0.14, v - 0.14, 0.4)) - 0.09;
        // The handle starts 0.42 from the ring's centre, inside the band from 0.31 to 0.49, so the
        // two join.
        var handle = Segment(u, v, 0.16, -0.16, 0.62, -0.62) - 0.11;
        return Math.Min(ring, handle);
    }

    /// <summary>A chevron pointing right: "this row opens or changes something".</summary>
    private static double Chevron(double u, double v) =>
        Math.Min(Segment(u, v, -0.22, 0.5, 0.28, 0), Segment(u, v, 0.28, 0, -0.22, -0.5)) - 0.1;

    /// <summary>Distance to the segment from (ax, ay) to (bx, by).</summary>
    private static double Segment(double u, double v, double ax, double ay, double bx, double by)
    {
        var (px, py, dx, dy) = (u - ax, v - ay, bx - ax, by - ay);
        // Clamping holds the nearest point between the ends, which rounds the caps once a
        // thickness is subtracted. The ends must differ, or this divides zero by zero.
        var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        return Math.Sqrt(Math.Pow(px - dx * t, 2) + Math.Pow(py - dy * t, 2));
    }

    private static double Infinity(double u, double v)
    {
        // Two rings side by side, crossing in the middle.
        var left = Math.Abs(Circle(u + 0.38, v, 0.3)) - 0.08;
        // Each ring reaches 0.38 from its centre, so the two meet exactly at u = 0.
        var right = Math.Abs(Circle(u - 0.38, v, 0.3)) - 0.08;
        return Math.Min(left, right);
    }

    /// <summary>A road running to a striped sun under a violet sky; the endless art adds a looping ribbon in the sky.</summary>
    private static Rgba Road(double x, double y, bool endless)
    {
        var horizon = 0.55;
        var sky = Rgba.Lerp(Rgba.FromHex(0x1A0638), Rgba.FromHex(0x6B1D8C), Math.Clamp(y / horizon, 0, 1));
        var colour = sky;
        if (y < horizon)
        {
            var sx = (x - 0.5) / 0.22;
            var sy = (y - horizon + 0.02) / 0.22;
            var sun = Math.Sqrt(sx * sx + sy * sy);
            // Gaps are 1/60 high and alternate with sun from the horizon up: y = 0.54 gives 0, a
            // gap, and y = 0.53 gives 1, sun.
            var stripe = y > horizon - 0.12 && ((int)((horizon - y) * 60) % 2 == 0);
            if (sun < 1 && !stripe)
            {
                colour = Rgba.Lerp(Gold, Pink, Math.Clamp((y - (horizon - 0.22)) / 0.22, 0, 1));
            }
            else if (sun < 1.4)
            {
                // Gaps in the sun land here too. Inside the disc the alpha can exceed 1 near the
                // centre, and Over clamps it.
                colour = Pink.WithAlpha(0.35 * (1.4 - sun) / 0.4).Over(colour);
            }

            if (endless)
            {
                var iu = (x - 0.5) / 0.16;
                // Flips y, as Infinity expects v upwards. The ribbon comes after the sun because
                // the sun's halo reaches up behind it.
                var iv = (0.18 - y) / 0.16;
                var d = Infinity(iu, iv);
                var ribbon = Glow(d, Cyan, White);
                colour = ribbon.Over(colour);
            }

            // A fixed function of position, so the stars stay in the same places from run to run.
            // Few points pass, since both sines must be near 1 or both near -1.
            var star = Math.Sin(x * 913.1 + y * 371.7) * Math.Sin(x * 127.3 - y * 839.9);
            if (star > 0.995)
            {
                colour = White.Over(colour, 0.8);
            }

            return colour;
        }

        var depth = (y - horizon) / (1 - horizon);
        var half = 0.04 + depth * 0.46;
        var off = Math.Abs(x - 0.5);
        var ground = Rgba.Lerp(Rgba.FromHex(0x120428), Rgba.FromHex(0x05010C), depth);
        // Lines fall where 3 / depth is a multiple of pi, at depths 0.95, 0.48, 0.32 and so on,
        // crowding towards the horizon. Multiplying by depth below fades them out there.
        var gridLine = Math.Abs(Math.Sin(1 / Math.Max(0.02, depth) * 3)) < 0.08 ? 0.4 : 0;
        colour = Violet.WithAlpha(gridLine * depth).Over(ground);
        if (off < half)
        {
            colour = Rgba.FromHex(0x1C0B3A);
            var edge = Math.Abs(off - half) < 0.006 + depth * 0.01;
            // Lines at a third of the half width split the road into three equal lanes. Dashes
            // show while the whole part of 4 / depth is even: on from depth 0.8 to 1, off from
            // 0.67 to 0.8.
            var lane = Math.Abs(off - half / 3) < 0.003 + depth * 0.004 && ((int)(1 / Math.Max(0.02, depth) * 4) % 2 == 0);
            if (edge)
            {
                colour = Cyan;
            }
            else if (lane)
            {
                colour = Violet;
            }

            // Dots sit where 2 / depth is near a whole number, such as depths 1, 0.67 and 0.5.
            // Nearer the horizon than 0.03 the phase is held at 66.67, too far from a whole number
            // for a dot.
            var dotPhase = 1 / Math.Max(0.03, depth) * 2;
            if (Math.Abs(dotPhase - Math.Round(dotPhase)) < 0.1 * depth + 0.02 && off < half * 0.12)
            {
                colour = Gold;
            }
        }

        return colour;
    }
}
