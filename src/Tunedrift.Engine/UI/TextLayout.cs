using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.UI;

/// <summary>A text broken into lines for a rectangle: the lines, their widths and the font size they use.</summary>
public sealed class TextLayout
{
    public static readonly TextLayout Empty = new([], [], 0f, 1f);

    public TextLayout(string[] lines, float[] widths, float fontSize, float lineSpacing)
    {
        Lines = lines;
        Widths = widths;
        FontSize = fontSize;
        LineHeight = fontSize * TextBreaker.LineAdvance * lineSpacing;
    }

    public IReadOnlyList<string> Lines { get; }

    public IReadOnlyList<float> Widths { get; }

    /// <summary>The size drawn: the text's own, or smaller when shrunk to fit.</summary>
    public float FontSize { get; }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineHeight { get; }

    public float Height => Lines.Count * LineHeight;

    public float Width => Widths.Count == 0 ? 0f : Widths.Max();

    /// <summary>
    /// Left end and top of line <paramref name="index"/> in <paramref name="rect"/> (canvas units, y up), aligned
    /// as <paramref name="alignment"/> says: the block of lines sits at the top, middle or bottom, each line left,
    /// centred or right.
    /// </summary>
    public System.Numerics.Vector2 LineTopLeft(int index, Rect rect, TextAnchor alignment)
    {
        var pivot = TextLabel.AnchorPivot(alignment);
        var blockTop = rect.yMax - (rect.height - Height) * (1f - pivot.Y);
        var x = rect.x + (rect.width - Widths[index]) * pivot.X;
        return new System.Numerics.Vector2(x, blockTop - index * LineHeight);
    }

    /// <summary>True when part of the text was cut off for an ellipsis.</summary>
    public bool Truncated { get; init; }
}
