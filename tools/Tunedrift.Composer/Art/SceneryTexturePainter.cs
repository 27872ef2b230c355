namespace Tunedrift.Composer;

/// <summary>
/// The roadside scenery's textures: neon outlines in white on clear (the theme tints them). Element0 to 2 are
/// gates the road runs through (a square with corner brackets, a hexagon, a ring of dashes); TubeGrid is one
/// tile of the climax tube; WaveBand the glowing band that runs along the road; SpectrumBar a bar's side.
/// </summary>
internal static class SceneryTexturePainter
{
    private const int Size = 512;

    public static IEnumerable<(string Path, byte[] Png)> All()
    {
        yield return ("Map/MapScene1/Element0.png", PngWriter.Write(Size, Size, Paint(SquareDistance)));
        yield return ("Map/MapScene1/Element1.png", PngWriter.Write(Size, Size, Paint(HexagonDistance)));
        yield return ("Map/MapScene1/Element2.png", PngWriter.Write(Size, Size, Paint(DashedRingDistance)));
        yield return ("Map/MapScene1/TubeGrid.png", PngWriter.Write(GridSize, GridSize, Grid()));
        yield return ("Map/WaveBand.png", PngWriter.Write(GridSize, GridSize * 2, WaveBand()));
        yield return ("Map/SpectrumBar.png", PngWriter.Write(32, GridSize, SpectrumBar()));
    }

    /// <summary>A spectrum bar's side: a bright cap at the top, fading to clear towards the bottom.</summary>
    private static byte[] SpectrumBar()
    {
        const int w = 32;
        const int h = GridSize;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Texture coordinate v = 0 reads the picture's first row, and a box side's v runs upwards: row 0 is the foot.
            var up = (y + 0.5) / h;
            var cap = up > 0.94 ? 1.0 : 0.0;
            var a = Math.Clamp(cap + Math.Pow(up, 2.2) * 0.7, 0, 1);
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Round(a * 255);
            }
        }

        return px;
    }

    /// <summary>
    /// The band of the wave effect and the theme sweep: chevrons pointing up the road between two bright rails,
    /// clear in between so the lane lines stay visible under it. U runs across the road, V along it.
    /// </summary>
    private static byte[] WaveBand()
    {
        const int w = GridSize;
        const int h = GridSize * 2;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5) / w;
                var v = (y + 0.5) / h;
                var rail = Math.Exp(-Math.Min(u, 1 - u) / 0.03);
                var chevron = v - Math.Abs(u - 0.5) * 0.6;
                var stripe = chevron - Math.Floor(chevron);
                var band = Math.Clamp(1 - Math.Abs(stripe - 0.5) / 0.06, 0, 1) * (0.35 + 0.65 * Math.Abs(u - 0.5) * 2);
                var a = Math.Clamp(rail * 0.9 + band * 0.8 + 0.05, 0, 1);
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Round(a * 255);
            }
        }

        return px;
    }

    private const int GridSize = 128;

    /// <summary>
    /// One tile of the climax tube: bright edges on a clear pane, so the tube reads as a glowing lattice
    /// the road runs through and the road stays in sight.
    /// </summary>
    private static byte[] Grid()
    {
        var px = new byte[GridSize * GridSize * 4];
        for (var y = 0; y < GridSize; y++)
        {
            for (var x = 0; x < GridSize; x++)
            {
                var u = (x + 0.5) / GridSize;
                var v = (y + 0.5) / GridSize;
                var edge = Math.Min(Math.Min(u, 1 - u), Math.Min(v, 1 - v));
                var line = Math.Clamp(1 - (edge - 0.008) / 0.012, 0, 1);
                var glow = Math.Exp(-edge / 0.02) * 0.2;
                var a = Math.Clamp(line + glow, 0, 1);
                var i = (y * GridSize + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)Math.Round((0.55 + 0.45 * line) * 255);
                px[i + 3] = (byte)Math.Round(a * 255);
            }
        }

        return px;
    }

    /// <summary>A bright line where the distance is 0, a soft glow around it, clear elsewhere.</summary>
    private static byte[] Paint(Func<double, double, double> distance)
    {
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5) / Size * 2 - 1;
                var v = (y + 0.5) / Size * 2 - 1;
                var d = Math.Abs(distance(u, v));
                // Thin and not too bright: the renderer's glow does the rest, and the road stays the brightest thing.
                var line = Math.Clamp(1 - (d - 0.006) / 0.008, 0, 1);
                var glow = Math.Exp(-d / 0.018) * 0.35;
                var a = Math.Clamp(line + glow, 0, 1);
                var white = 0.5 + 0.2 * line;
                var i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)Math.Round(white * 255);
                px[i + 3] = (byte)Math.Round(a * 255);
            }
        }

        return px;
    }

    private static double SquareDistance(double u, double v)
    {
        var frame = Math.Max(Math.Abs(u), Math.Abs(v)) - 0.86;

        // Brackets just inside each corner.
        var cu = 0.74 - Math.Abs(u);
        var cv = 0.74 - Math.Abs(v);
        var bracket = cu >= -0.01 && cu < 0.2 && Math.Abs(cv) < 0.2 ? Math.Abs(cv) : double.MaxValue;
        bracket = Math.Min(bracket, cv >= -0.01 && cv < 0.2 && Math.Abs(cu) < 0.2 ? Math.Abs(cu) : double.MaxValue);
        return Math.Min(Math.Abs(frame), bracket);
    }

    private static double HexagonDistance(double u, double v)
    {
        const double r = 0.84;
        var x = Math.Abs(u);
        var y = Math.Abs(v);
        var edge = Math.Max(x * Math.Cos(Math.PI / 6) + y * 0.5, y) - r * Math.Cos(Math.PI / 6);
        var inner = Math.Max(x * Math.Cos(Math.PI / 6) + y * 0.5, y) - r * 0.82 * Math.Cos(Math.PI / 6);
        return Math.Min(Math.Abs(edge), Math.Abs(inner) + 0.006);
    }

    private static double DashedRingDistance(double u, double v)
    {
        var r = Math.Sqrt(u * u + v * v);
        var angle = Math.Atan2(v, u);
        var dash = Math.Cos(angle * 24) > -0.2 ? 0 : 1;
        var outer = Math.Abs(r - 0.86) + dash;
        var inner = Math.Abs(r - 0.72);
        return Math.Min(outer, inner + 0.004);
    }
}
