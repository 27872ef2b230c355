using System.Globalization;
using Tunedrift.Engine;

namespace Tunedrift.Desktop;

/// <summary>The render benchmark's own options: the window's size in pixels and the graphics quality.</summary>
public sealed class RenderBenchmarkOptions
{
    public const int DefaultWidth = 480;
    public const int DefaultHeight = 1040;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public GraphicsQuality Quality { get; private set; } = GraphicsQuality.Auto;

    /// <summary>Whether an option of this set was given (they go with --bench-render only).</summary>
    public string? GivenFlag { get; private set; }

    /// <summary>
    /// Reads the option at <paramref name="i"/> when it is one of these; false when it is not. A bad value leaves
    /// <paramref name="error"/> set.
    /// </summary>
    public bool TryParse(IReadOnlyList<string> args, ref int i, out string? error)
    {
        error = null;
        var arg = args[i];
        switch (arg)
        {
            case "--window":
                if (i + 1 >= args.Count || !TryParseSize(args[i + 1], out var width, out var height))
                {
                    error = "--window needs a size in pixels as WIDTHxHEIGHT, such as 1080x1920 (each 200 to 8192).";
                    return true;
                }

                i++;
                (Width, Height) = (width, height);
                break;
            case "--quality":
                if (i + 1 >= args.Count || !TryParseQuality(args[i + 1], out var quality))
                {
                    error = "--quality needs auto, low, medium or high.";
                    return true;
                }

                i++;
                Quality = quality;
                break;
            default:
                return false;
        }

        GivenFlag ??= arg;
        return true;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width is >= 200 and <= 8192 && height is >= 200 and <= 8192;
    }

    public static bool TryParseQuality(string text, out GraphicsQuality quality)
    {
        quality = GraphicsQuality.Auto;
        foreach (var q in Enum.GetValues<GraphicsQuality>())
        {
            if (string.Equals(q.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                quality = q;
                return true;
            }
        }

        return false;
    }
}
