using System.Diagnostics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Raylib;

/// <summary>Times how long rasterising the shipped texts' characters into a glyph atlas takes (no window needed).</summary>
public static class GlyphSeedBenchmark
{
    /// <summary>Characters, glyphs packed, atlas height and milliseconds for each pixel size.</summary>
    public static IReadOnlyList<(int Pixels, int Characters, int Glyphs, int AtlasHeight, double Milliseconds)> Run(string contentRoot, string fontPath, IEnumerable<int> pixelSizes)
    {
        if (!ContentPath.TryResolve(contentRoot, fontPath, out var file) || !File.Exists(file))
        {
            throw new FileNotFoundException($"Font '{fontPath}' not found in {contentRoot}.");
        }

        var data = File.ReadAllBytes(file);
        var font = FontFile.Parse(data);
        var points = ShippedTexts.Codepoints(ShippedTexts.Read(contentRoot)).Where(font.HasGlyph).ToArray();
        var results = new List<(int, int, int, int, double)>();
        foreach (var pixels in pixelSizes)
        {
            using var atlas = new GlyphAtlas(data, FontCache.RasterSize(pixels));
            var watch = Stopwatch.StartNew();
            atlas.Add(points);
            watch.Stop();
            results.Add((pixels, points.Length, atlas.Count, atlas.Height, watch.Elapsed.TotalMilliseconds));
        }

        return results;
    }
}
