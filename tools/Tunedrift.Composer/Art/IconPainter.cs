/*
 * Draws one cover per catalogue song and writes the covers and a JSON index of them to disk.
 * PaintAll hands each song and its list position to Paint, which works out colours and bar heights
 * once and then passes Shade to Supersampler as the function of a point. Points run from 0 to 1 in
 * u and v, with v growing downwards. Shade splits the picture at the horizon, calls Motif for the
 * sky or draws road and bars on the ground, and finishes with RoundedCorners, which sets the
 * alpha.
 */
using System.Text;

namespace Tunedrift.Composer;

/// <summary>
/// Paints each song's cover: a gradient sky in the song's colours, a motif (striped sun, rings or peaks),
/// a road running to the horizon, and a row of level bars drawn from the song's own rhythm density.
/// The covers form the sprite atlas "MusicIcon": one PNG per song named by its id, listed in MusicIcon.json.
/// </summary>
internal static class IconPainter
{
    public const int Size = 256;
    private const int Super = 2;

    public static void PaintAll(string content, TextWriter log)
    {
        var dir = Path.Combine(content, "MusicIcon");
        Directory.CreateDirectory(dir);
        var index = new StringBuilder("{\n  \"sprites\": [\n");
        var songs = SongCatalog.All.ToList();
        for (var i = 0; i < songs.Count; i++)
        {
            var png = Paint(songs[i], i);
            // The id goes unescaped into the file name here and into the JSON below, so it must be
            // valid in both.
            File.WriteAllBytes(Path.Combine(dir, songs[i].Id + ".png"), png);
            index.Append($"    {{\"name\": \"{songs[i].Id}\", \"file\": \"{songs[i].Id}.png\", \"width\": {Size}, \"height\": {Size}}}")
                .Append(i + 1 < songs.Count ? ",\n" : "\n");
        }

        index.Append("  ]\n}\n");
        // Passing false leaves out the byte order mark, which strict JSON readers reject.
        File.WriteAllText(Path.Combine(dir, "MusicIcon.json"), index.ToString(), new UTF8Encoding(false));
        log.WriteLine($"MusicIcon: {songs.Count} covers");
    }

    public static byte[] Paint(SongDesign design, int motif)
    {
        // Computed outside the shading function because it arranges the whole song; the samples
        // then share the array. The palette must hold at least three colours.
        var bars = LevelBars(design, 12);
        var sky0 = Rgba.FromHex(design.Palette[0]);
        var sky1 = Rgba.FromHex(design.Palette[1]);
        var accent = Rgba.FromHex(design.Palette[2]);
        // The remainder cycles the motifs down the list: songs 0, 1 and 2 get sun, rings and
        // peaks, and song 3 gets the sun again.
        return PngWriter.Write(Size, Size, Supersampler.Paint(Size, Size, Super, (u, v) => Shade(u, v, sky0, sky1, accent, motif % 3, bars)));
    }

    private static Rgba Shade(double u, double v, Rgba sky0, Rgba sky1, Rgba accent, int motif, double[] bars)
    {
        const double horizon = 0.62;
        var color = Rgba.Lerp(sky0, sky1, Math.Clamp(v / horizon, 0, 1));
        if (v < horizon)
        {
            color = Motif(u, v, horizon, color, sky0, accent, motif);
        }
        else
        {
            // Ground: dark, with a road narrowing to the horizon and lines across it.
            var ground = Rgba.Lerp(sky0, new Rgba(0, 0, 0), 0.45);
            color = ground;
            // Depth is 0 at the horizon and 1 at the bottom edge, so the road's half width grows
            // from 0.04 to 0.46.
            var depth = (v - horizon) / (1 - horizon);
            var half = 0.04 + 0.42 * depth;
            var dx = Math.Abs(u - 0.5);
            if (dx < half)
            {
                color = Rgba.Lerp(ground, sky1, 0.25);
                var edge = Math.Abs(dx - half * 0.97);
                if (edge < 0.006 + 0.01 * depth)
                {
                    color = accent.Over(color, 0.9);
                }

                // The reciprocal packs the centre dashes closer towards the horizon; the 0.08
                // keeps it finite at depth 0.
                var stripe = Math.Sin(1 / (depth + 0.08) * 9);
                if (dx < 0.004 + 0.012 * depth && stripe > 0.2)
                {
                    color = accent.Over(color, 0.8);
                }
            }

            // Level bars standing on the ground.
            var bar = (int)(u * bars.Length);
            var inBar = u * bars.Length - bar;
            // Heights run from 0.075 to 0.3, so a bar stays below the horizon. With 12 bars the
            // test on u shows 0 to 2 and 9 to 11 whole, slivers of 3 and 8, and none of 4 to 7.
            var top = 1 - 0.3 * bars[Math.Clamp(bar, 0, bars.Length - 1)];
            if (inBar > 0.18 && inBar < 0.82 && v > top && (u < 0.28 || u > 0.72))
            {
                color = accent.Over(color, 0.55);
            }
        }

        return RoundedCorners(u, v, color);
    }

    private static Rgba Motif(double u, double v, double horizon, Rgba color, Rgba dark, Rgba accent, int motif)
    {
        var cx = 0.5;
        var cy = horizon - 0.05;
        var d = Math.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        switch (motif)
        {
            case 0:
            {
                // A sun cut by stripes that thicken towards the horizon.
                const double radius = 0.27;
                if (d < radius)
                {
                    var t = (v - (cy - radius)) / (2 * radius);
                    // Bands are 1/40 high and start 0.05 above the sun's centre, so four fit
                    // before the horizon. The cut takes about 39% of the first and 46% at the
                    // last.
                    var band = (v - (cy - 0.05)) * 40;
                    var cut = v > cy - 0.05 && band - Math.Floor(band) < 0.25 + 0.35 * t;
                    if (!cut)
                    {
                        color = Rgba.Lerp(accent, dark, 0.15 + 0.35 * t).Over(color, Math.Clamp((radius - d) * 300, 0, 1));
                    }
                }

                break;
            }

            case 1:
            {
                // Rings spreading like sound.
                var ring = d * 18;
                // The fraction restarts every 1/18 of the picture, and its first 0.22 is painted,
                // giving lines about 3 pixels wide that fade out at distance 0.45.
                var f = ring - Math.Floor(ring);
                if (d < 0.45 && f < 0.22)
                {
                    color = accent.Over(color, 0.85 * (1 - d / 0.45));
                }

                break;
            }

            default:
            {
                // Peaks against the sky.
                var peak = 0.38 + 0.12 * Math.Abs(Math.Sin(u * 7.0)) + 0.06 * Math.Sin(u * 23.0);
                if (v > peak)
                {
                    color = Rgba.Lerp(dark, accent, 0.35).Over(color, 0.9);
                }

                if (d < 0.09)
                {
                    color = accent.Over(color, Math.Clamp((0.09 - d) * 250, 0, 1));
                }

                break;
            }
        }

        return color;
    }

    private static Rgba RoundedCorners(double u, double v, Rgba color)
    {
        const double r = 0.11;
        var dx = Math.Max(0, Math.Max(r - u, u - (1 - r)));
        var dy = Math.Max(0, Math.Max(r - v, v - (1 - r)));
        // Negative inside the rounded outline, 0 on it. The corner itself gives 0.156 - 0.11 =
        // 0.046, which the next step turns into coverage 0 after fading across one sample width.
        var outside = Math.Sqrt(dx * dx + dy * dy) - r;
        var coverage = Math.Clamp(0.5 - outside * Size * Super, 0, 1);
        return color.WithAlpha(color.A * coverage);
    }

    /// <summary>Rhythm points per stretch of the song, scaled to 0 … 1: the cover shows the song's shape.</summary>
    private static double[] LevelBars(SongDesign design, int count)
    {
        var a = Arranger.Arrange(design);
        var total = a.TotalBars * 4.0;
        var counts = new double[count];
        foreach (var p in a.Points)
        {
            // The beat's share of the song picks the slot: beat 250 of 400 gives 7.5, so slot 7 of
            // 12. Min keeps a point on the very last beat in the final slot.
            counts[Math.Min(count - 1, (int)(p.Beat / total * count))] += p.Kind == PressKind.Light ? 1 : 2;
        }

        var max = counts.Max();
        // The busiest slot becomes 1 and an empty one 0.25, so a bar never vanishes; half the
        // maximum gives 0.625. A song without points gets 0.25 throughout.
        return counts.Select(c => max > 0 ? 0.25 + 0.75 * c / max : 0.25).ToArray();
    }

}
