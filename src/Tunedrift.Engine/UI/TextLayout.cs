using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.UI;

/// <summary>A text broken into lines for a rectangle: the lines, their widths and the font size they use.</summary>
public sealed class TextLayout
{
    public static readonly TextLayout Empty = new([], [], 0f, 1f);

    private readonly string[] _lines;
    private readonly float[] _widths;

    public TextLayout(string[] lines, float[] widths, float fontSize, float lineSpacing)
    {
        _lines = lines;
        _widths = widths;
        FontSize = fontSize;
        LineHeight = fontSize * TextBreaker.LineAdvance * lineSpacing;
    }

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    /// <summary>The size drawn: the text's own, or smaller when shrunk to fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineHeight { get; private set; }

    /// <summary>
    /// Takes new lines of the same count in place (a text's own layout, when its words change but not its
    /// number of lines: a score that counts up). False, and nothing changed, for another count or the empty layout.
    /// </summary>
    internal bool TryRefill(List<string> lines, ITextMeasurer m, float fontSize, float lineSpacing)
    {
        if (ReferenceEquals(this, Empty) || lines.Count != _lines.Length)
        {
            return false;
        }

        for (var i = 0; i < _lines.Length; i++)
        {
            _lines[i] = lines[i];
            _widths[i] = TextBreaker.Measure(m, lines[i], fontSize);
        }

        FontSize = fontSize;
        LineHeight = fontSize * TextBreaker.LineAdvance * lineSpacing;
        _truncated = false;
        return true;
    }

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
    public bool Truncated { get => _truncated; init => _truncated = value; }

    private bool _truncated;
}
