using System.Globalization;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Desktop;

/// <summary>The render benchmark's own options: the window's size in pixels (from --window) and the graphics quality.</summary>
public sealed class RenderBenchmarkOptions
{
    public const int DefaultWidth = 480;
    public const int DefaultHeight = 1040;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public GraphicsQuality Quality { get; private set; } = GraphicsQuality.Auto;

    /// <summary>Whether each drawing pass is waited for and timed (--passes).</summary>
    public bool Passes { get; private set; }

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
            case "--quality":
                if (i + 1 >= args.Count || !TryParseQuality(args[i + 1], out var quality))
                {
                    error = "--quality needs auto, low, medium or high.";
                    return true;
                }

                i++;
                Quality = quality;
                break;
            case "--passes":
                Passes = true;
                break;
            default:
                return false;
        }

        GivenFlag ??= arg;
        return true;
    }

    /// <summary>The race's window size, from the program's --window.</summary>
    public void UseWindow(int width, int height) => (Width, Height) = (width, height);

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
