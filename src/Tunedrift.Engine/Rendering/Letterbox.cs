using System.Numerics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// The canvas scaled as large as fits into the window, keeping its aspect ratio and centred, with bars on the
/// two other sides. Window pixels have their origin at the top left, canvas pixels at the bottom left.
/// </summary>
public readonly record struct Letterbox(Vector2 Window, Vector2 Canvas, float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 window, Vector2 canvas)
    {
        if (canvas.X <= 0f || canvas.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(canvas), "The canvas needs a positive size.");
        }

        var scale = MathF.Max(0f, MathF.Min(window.X / canvas.X, window.Y / canvas.Y));
        var offset = (window - canvas * scale) * 0.5f;
        return new Letterbox(window, canvas, scale, offset);
    }

    /// <summary>Top-left corner and size, in window pixels, of the scaled canvas.</summary>
    public (Vector2 Position, Vector2 Size) Destination => (Offset, Canvas * Scale);

    /// <summary>A window pixel as a canvas point; points on the bars fall outside 0 … canvas size.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (Scale <= 0f)
        {
            return Vector2.Zero;
        }

        var local = (window - Offset) / Scale;
        return new Vector2(local.X, Canvas.Y - local.Y);
    }

    public Vector2 CanvasToWindow(Vector2 canvas) => new Vector2(canvas.X, Canvas.Y - canvas.Y) * Scale + Offset;
}
