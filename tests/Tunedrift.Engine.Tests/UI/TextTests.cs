/*
 * Checks how text is broken into lines, fitted into a box and placed, with a measurer of fixed
 * letter widths so that expected numbers can be worked out by hand. The table-driven tests call
 * TextBreaker directly: Break for line breaks, Fit for overflow modes and alignment. The later
 * tests go through a Text component and read its Layout after changing the text or the rectangle,
 * which shows whether stale results are kept.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

/// <summary>Headless texts measure 10 units a Latin letter and 20 a Chinese one at size 20.</summary>
public class TextTests : EngineTest
{
    private static readonly ITextMeasurer M = FixedAdvanceTextMeasurer.Instance;

    /// <summary>
    /// "aaaa bbbb" is 90 wide, so it fits 95. "一二" fills 40 exactly, but the comma may not start a
    /// line and takes 二 down with it. "中文abc" is 70, and " def" would make it 110, over 100. Blank
    /// text still gives one empty line, not zero lines.
    /// </summary>
    public static TheoryData<string, float, string[]> Breaks => new()
    {
        { "aaaa bbbb cccc", 95, ["aaaa bbbb", "cccc"] },
        { "aaaa bbbb cccc", 40, ["aaaa", "bbbb", "cccc"] },
        { "abcdefghij", 40, ["abcd", "efgh", "ij"] },
        { "一二三四五六", 60, ["一二三", "四五六"] },
        { "一二，三四", 40, ["一", "二，", "三四"] },
        { "（一二三", 60, ["（一二", "三"] },
        { "中文abc def", 100, ["中文abc", "def"] },
        { "line one\nline two", 500, ["line one", "line two"] },
        { "   ", 500, [""] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Latin_breaks_at_spaces_and_Chinese_between_characters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextBreaker.Break(M, text, 20, width, wrap: true));
    }

    /// <summary>
    /// The whole text is 140 wide at size 20, and a line is 24 high. Shrinking to 70 halves the
    /// size to 10. With wrapping in 100x30, size 14 gives one line of 98, while size 15 needs 105,
    /// wraps to two lines of 18 and is 36 high, so 14 wins.
    /// </summary>
    public static TheoryData<TextOverflow, bool, float, float, string[], float> Overflows => new()
    {
        // mode, wrap, width, height → lines and font size
        { TextOverflow.Overflow, false, 50, 24, ["aaaa bbbb cccc"], 20 },
        { TextOverflow.Overflow, true, 50, 24, ["aaaa", "bbbb", "cccc"], 20 },
        { TextOverflow.Ellipsis, false, 45, 24, ["aaa…"], 20 },
        { TextOverflow.Ellipsis, true, 50, 48, ["aaaa", "bbbb…"], 20 },
        { TextOverflow.Ellipsis, true, 200, 48, ["aaaa bbbb cccc"], 20 },
        { TextOverflow.Shrink, false, 140, 24, ["aaaa bbbb cccc"], 20 },
        { TextOverflow.Shrink, false, 70, 24, ["aaaa bbbb cccc"], 10 },
        { TextOverflow.Shrink, true, 100, 30, ["aaaa bbbb cccc"], 14 },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void Overflow_modes_wrap_cut_with_an_ellipsis_or_shrink(TextOverflow mode, bool wrap, float width, float height, string[] lines, float size)
    {
        var layout = TextBreaker.Fit(M, "aaaa bbbb cccc", 20, width, height, wrap, mode, minFontSize: 10, lineSpacing: 1);
        Assert.Equal(lines, layout.Lines);
        Assert.Equal(size, layout.FontSize);
        // Overflow is the one mode here that may stick out of the box. The small tolerance allows
        // for float rounding in scaled widths.
        if (mode != TextOverflow.Overflow)
        {
            Assert.True(layout.Width <= width + 0.01f);
        }
    }

    /// <summary>
    /// The block is 48 high, so in the middle it leaves 26 above and its top is at 100 - 26 = 74,
    /// as y grows upwards. The first line starts at (100 - 40) / 2 = 30.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Placements => new()
    {
        // two lines of 40 and 20 units, 24 high each, in a 100x100 box at the origin → first line's left and top
        { TextAnchor.UpperLeft, 0, 100 },
        { TextAnchor.MiddleCenter, 30, 74 },
        { TextAnchor.LowerRight, 60, 48 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Alignment_places_the_block_and_each_line(TextAnchor alignment, float x, float top)
    {
        var layout = TextBreaker.Fit(M, "abcd\nef", 20, 100, 100, true, TextOverflow.Overflow, 10, 1);
        Assert.Equal(new Vector2(x, top), layout.LineTopLeft(0, new Rect(0, 0, 100, 100), alignment));
    }

    public static TheoryData<TextOverflow> KeptLayoutModes => new() { TextOverflow.Overflow, TextOverflow.Shrink };

    [Theory]
    [MemberData(nameof(KeptLayoutModes))]
    public void A_text_whose_lines_keep_their_count_shows_the_new_lines_widths_and_size(TextOverflow mode)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("score");
        go.transform.SetParent(canvas.transform, false);
        var text = go.AddComponent<Text>();
        text.rectTransform.sizeDelta = new Vector2(60, 24);
        text.fontSize = 20;
        text.minFontSize = 10;
        text.wrap = false;
        text.overflow = mode;

        text.text = "90";
        Assert.Equal(["90"], text.Layout.Lines);
        Assert.Equal((20f, 20f), (text.Layout.FontSize, text.Layout.Width));
        text.text = "12345678";
        var (lines, width) = (text.Layout.Lines.ToArray(), text.Layout.Width);
        Assert.Equal(["12345678"], lines);
        // Eight digits are 80 wide at size 20. Shrinking into 60 takes size 15, which gives 80 *
        // 15 / 20 = 60.
        Assert.Equal(mode == TextOverflow.Shrink ? 60f : 80f, width);
        text.text = "7\n8";
        Assert.Equal(["7", "8"], text.Layout.Lines);
        // Back to one line after two. In shrink mode the two lines needed size 10 to fit 24 units,
        // so the next asserts fail if that smaller size or its width is carried over.
        text.text = "5";
        Assert.Equal(["5"], text.Layout.Lines);
        Assert.Equal((20f, 10f), (text.Layout.FontSize, text.Layout.Width));
    }

    [Fact]
    public void Text_breaks_again_only_when_its_text_or_rectangle_changes()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("label");
        go.transform.SetParent(canvas.transform, false);
        var text = go.AddComponent<Text>();
        text.rectTransform.sizeDelta = new Vector2(50, 100);
        text.fontSize = 20;
        text.text = "aaaa bbbb";

        var first = text.Layout;
        // Reading Layout twice without a change must return the same object, not an equal one
        // broken again.
        Assert.Same(first, text.Layout);
        Assert.Equal(["aaaa", "bbbb"], first.Lines);
        // The preferred width is that of the unwrapped text, 9 characters of 10, although the box
        // is 50 wide.
        Assert.Equal(90, text.preferredWidth);

        // First the rectangle changes alone, then the text alone, so each has to refresh the
        // layout by itself.
        text.rectTransform.sizeDelta = new Vector2(100, 100);
        Assert.Equal(["aaaa bbbb"], text.Layout.Lines);
        text.text = "aaaa bbbb cccc";
        Assert.Equal(["aaaa bbbb", "cccc"], text.Layout.Lines);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, true, false)]
    [InlineData(TextOverflow.Overflow, false, true)]
    [InlineData(TextOverflow.Ellipsis, false, true)]
    [InlineData(TextOverflow.Shrink, false, false)]
    public void A_text_knows_when_it_does_not_fit(TextOverflow mode, bool wideEnough, bool overflows)
    {
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        // The text is 140 wide, so 200 holds it and 80 does not. A height of 30 has room for one
        // line of 24, which leaves the width to decide. A text cut with an ellipsis still counts
        // as overflowing, while a shrunk one does not.
        text.rectTransform.sizeDelta = new Vector2(wideEnough ? 200 : 80, 30);
        text.fontSize = 20;
        text.wrap = false;
        text.overflow = mode;
        text.text = "aaaa bbbb cccc";
        Assert.Equal(overflows, text.overflows);
    }
}
