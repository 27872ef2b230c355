using System.Globalization;
using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Where the desktop window sits on its monitor and how large it is, in monitor pixels; stored in the save
/// as "x,y,width,height,fullscreen" so that the next start opens the window where the player left it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen = false)
{
    /// <summary>The preference key the placement is saved under.</summary>
    public const string PreferenceKey = "Tunedrift_WindowPlacement";

    /// <summary>Share of the monitor's height (and width) a new portrait window may take.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>Share of a landscape monitor's width and height a new window takes, at 16:9.</summary>
    public const float LandscapeShare = 0.8f;

    public const int MinWidth = 120;
    public const int MinHeight = 260;

    /// <summary>
    /// A new window, centred: on a landscape monitor 16:9 at 80 % of it; on a portrait one the canvas's shape
    /// as large as 90 % of the monitor allows. Without a known monitor the canvas's own size.
    /// </summary>
    public static WindowPlacement Default(Vector2 monitor, Vector2 canvas)
    {
        if (canvas.X <= 0f || canvas.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(canvas), "The canvas needs a positive size.");
        }

        if (monitor.X <= 0f || monitor.Y <= 0f)
        {
            return new WindowPlacement(0, 0, (int)canvas.X, (int)canvas.Y);
        }

        var landscape = monitor.X > monitor.Y;
        var shape = landscape ? new Vector2(16f, 9f) : canvas;
        var share = landscape ? LandscapeShare : MonitorShare;
        var scale = MathF.Min(monitor.X * share / shape.X, monitor.Y * share / shape.Y);
        var width = Math.Max(MinWidth, (int)MathF.Floor(shape.X * scale));
        var height = Math.Max(MinHeight, (int)MathF.Floor(shape.Y * scale));
        return new WindowPlacement((int)(monitor.X - width) / 2, (int)(monitor.Y - height) / 2, width, height);
    }

    /// <summary>
    /// A saved placement made to fit the monitor it opens on: no larger than the monitor, no smaller than the
    /// minimum, and moved back so the whole window is on screen.
    /// </summary>
    public WindowPlacement FitTo(Vector2 monitor)
    {
        if (monitor.X <= 0f || monitor.Y <= 0f)
        {
            return this with { Width = Math.Max(MinWidth, Width), Height = Math.Max(MinHeight, Height) };
        }

        var mw = (int)monitor.X;
        var mh = (int)monitor.Y;
        var width = Math.Clamp(Width, Math.Min(MinWidth, mw), mw);
        var height = Math.Clamp(Height, Math.Min(MinHeight, mh), mh);
        var x = Math.Clamp(X, 0, mw - width);
        var y = Math.Clamp(Y, 0, mh - height);
        return new WindowPlacement(x, y, width, height, FullScreen);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{X},{Y},{Width},{Height},{(FullScreen ? 1 : 0)}");

    /// <summary>Reads a saved placement; false for anything that is not five whole numbers with a positive size.</summary>
    public static bool TryParse(string? text, out WindowPlacement placement)
    {
        placement = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var parts = text.Split(',');
        if (parts.Length != 5)
        {
            return false;
        }

        var values = new int[5];
        for (var i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }

        if (values[2] <= 0 || values[3] <= 0 || values[4] is not (0 or 1))
        {
            return false;
        }

        placement = new WindowPlacement(values[0], values[1], values[2], values[3], values[4] == 1);
        return true;
    }
}
