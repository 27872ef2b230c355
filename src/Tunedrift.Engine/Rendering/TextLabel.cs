using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// A line (or lines) of text drawn over the scene. In screen space the object's position x and y are canvas
/// pixels from the bottom left; in world space its position is projected through the scene's camera and the
/// text is not drawn when it is behind the camera. Text keeps its pixel size either way.
/// </summary>
public sealed class TextLabel : Renderer
{
    public string text { get; set; } = string.Empty;

    /// <summary>Height of a line in canvas pixels.</summary>
    public float fontSize { get; set; } = 32f;

    public Color color { get; set; } = Color.white;

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    public bool worldSpace { get; set; }

    /// <summary>Drawn first, offset by <see cref="shadowOffset"/>, when its alpha is above zero.</summary>
    public Color shadowColor { get; set; } = Color.clear;

    /// <summary>Canvas pixels, +Y up.</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Where the anchor sits inside the box: (0, 0) bottom left … (1, 1) top right.</summary>
    public static Vector2 AnchorPivot(TextAnchor anchor)
    {
        var index = (int)anchor;
        var column = index % 3;
        var row = index / 3;
        return new Vector2(column * 0.5f, 1f - row * 0.5f);
    }

    /// <summary>Bottom-left corner of a box of <paramref name="size"/> placed so its anchor is at <paramref name="point"/>.</summary>
    public static Vector2 BoxOrigin(Vector2 point, Vector2 size, TextAnchor anchor) => point - AnchorPivot(anchor) * size;
}
