using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// The game's canvas for a window: always the reference height in canvas pixels, as wide as the window's
/// shape makes it, between a tall phone (9:19.5) and an ultra-wide monitor (21:9). Only a window shaped
/// beyond those shows bars.
/// </summary>
public static class CanvasShape
{
    public const float NarrowestAspect = 9f / 19.5f;

    public const float WidestAspect = 21f / 9f;

    /// <summary>The canvas in canvas pixels for a window of <paramref name="window"/> pixels.</summary>
    public static Vector2 For(Vector2 window, float height)
    {
        if (height <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(height), "The canvas needs a positive height.");
        }

        if (window.X <= 0f || window.Y <= 0f)
        {
            return new Vector2(MathF.Round(height * NarrowestAspect), height);
        }

        var aspect = Math.Clamp(window.X / window.Y, NarrowestAspect, WidestAspect);
        return new Vector2(MathF.Round(height * aspect), height);
    }

    /// <summary>True for a canvas wider than tall: list screens then set their parts side by side.</summary>
    public static bool IsLandscape(Vector2 canvas) => canvas.X > canvas.Y;
}
