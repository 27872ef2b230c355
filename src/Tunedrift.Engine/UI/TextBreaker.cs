/*
 * Splits text into lines and picks the size or cut that suits a box. `Fit` breaks the text
 * paragraph by paragraph into a list shared by calls on the same thread, tests or shortens those
 * lines as the overflow mode asks, and has `Make` turn them into a layout. Widths come from the
 * measurer's advances, summed one code point at a time, so breaking, fitting and shortening agree
 * on what a line measures. Comparisons allow 0.01 of slack for float rounding.
 */
using System.Text;

namespace Tunedrift.Engine.UI;

/// <summary>
/// Line breaking and fitting. Latin text breaks at spaces (a word longer than the line breaks where it
/// must); Chinese, Japanese and Korean text breaks between any two characters, except before closing
/// punctuation and after opening punctuation.
/// </summary>
public static class TextBreaker
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineAdvance = 1.2f;

    public const string Ellipsis = "…";

    /// <summary>
    /// These two sets matter only where a wide character is on at least one side; between two
    /// narrow ones there is no break without a space.
    /// </summary>
    private const string NoBreakBefore = "，。、！？；：）」』】》〉〕…‥・ー,.!?;:)]}%";
    private const string NoBreakAfter = "（「『【《〈〔([{";

    public static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    /// <summary>
    /// A surrogate pair counts as one character, and an empty string measures 0.
    /// </summary>
    public static float Measure(ITextMeasurer m, string text, float fontSize)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            w += m.Advance(r.Value, fontSize);
        }

        return w;
    }

    /// <summary>The widest paragraph, unbroken.</summary>
    public static float PreferredWidth(ITextMeasurer m, string text, float fontSize)
    {
        float widest = 0f, w = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                widest = MathF.Max(widest, w);
                w = 0f;
            }
            else
            {
                w += m.Advance(r.Value, fontSize);
            }
        }

        // The last paragraph has no new line after it to record its width, so it is compared here.
        return MathF.Max(widest, w);
    }

    /// <summary>Lines of <paramref name="text"/>, broken to <paramref name="maxWidth"/> (or only at new lines).</summary>
    public static List<string> Break(ITextMeasurer m, string text, float fontSize, float maxWidth, bool wrap)
    {
        // A fresh list, so the caller may keep it; the shared one is cleared by the next fit.
        var lines = new List<string>();
        BreakInto(m, text, fontSize, maxWidth, wrap, lines);
        return lines;
    }

    // Fitting breaks into one list a thread: the layout it makes keeps copies of the lines.
    [ThreadStatic]
    private static List<string>? t_lines;

    /// <summary>
    /// Replaces whatever the list held. Each new line starts another entry, so "a\n" gives "a" and
    /// an empty line, and an empty text gives one empty line.
    /// </summary>
    private static void BreakInto(ITextMeasurer m, string text, float fontSize, float maxWidth, bool wrap, List<string> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            // A paragraph is cut out only when there are several: a one-line text keeps its own string.
            var end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? (start == 0 ? text : text[start..]) : text[start..end];
            paragraph = paragraph.TrimEnd('\r');
            if (wrap)
            {
                BreakParagraph(m, paragraph, fontSize, maxWidth, lines);
            }
            else
            {
                lines.Add(paragraph);
            }

            if (end < 0)
            {
                return;
            }

            start = end + 1;
        }
    }

    /// <summary>
    /// Breaks and fits a text into a width and height as its overflow mode says. A layout of the same number of
    /// lines given as <paramref name="reuse"/> is refilled and handed back instead of a new one.
    /// </summary>
    public static TextLayout Fit(ITextMeasurer m, string text, float fontSize, float width, float height, bool wrap, TextOverflow overflow, float minFontSize, float lineSpacing, TextLayout? reuse = null)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return TextLayout.Empty;
        }

        var lines = t_lines ??= [];
        lineSpacing = lineSpacing > 0f ? lineSpacing : 1f;
        if (overflow == TextOverflow.Shrink)
        {
            var min = Math.Clamp(minFontSize, 1f, fontSize);
            // Steps down one unit at a time: from 12.5 with a minimum of 10 it tries 12.5, 11.5
            // and 10.5. The minimum is laid out after the loop without a test, so the result can
            // still be larger than the box.
            for (var size = fontSize; size > min; size = MathF.Max(min, size - 1f))
            {
                BreakInto(m, text, size, width, wrap, lines);
                if (Fits(m, lines, size, lineSpacing, width, height))
                {
                    return Make(m, lines, size, lineSpacing, reuse);
                }
            }

            BreakInto(m, text, min, width, wrap, lines);
            return Make(m, lines, min, lineSpacing, reuse);
        }

        var broken = lines;
        BreakInto(m, text, fontSize, width, wrap, broken);
        if (overflow != TextOverflow.Ellipsis)
        {
            return Make(m, broken, fontSize, lineSpacing, reuse);
        }

        var truncated = false;
        var lineHeight = fontSize * LineAdvance * lineSpacing;
        // At size 28 and spacing 1 a line takes 33.6, so a height of 100 holds 2 lines. The 0.01
        // keeps a box of exactly three lines from rounding down to two, and one line is kept
        // however low the box is.
        var maxLines = Math.Max(1, (int)MathF.Floor(height / lineHeight + 0.01f));
        if (broken.Count > maxLines)
        {
            // Forced, because lines below are dropped and the dots must show that even when this
            // line fits by itself.
            broken[maxLines - 1] = WithEllipsis(m, broken[maxLines - 1], fontSize, width, force: true);
            broken.RemoveRange(maxLines, broken.Count - maxLines);
            truncated = true;
        }

        // Lines can still be too wide here when wrapping is off or a single character is wider
        // than the box.
        for (var i = 0; i < broken.Count; i++)
        {
            if (Measure(m, broken[i], fontSize) > width + 0.01f)
            {
                broken[i] = WithEllipsis(m, broken[i], fontSize, width, force: false);
                truncated = true;
            }
        }

        // `reuse` is not passed on, so this mode hands back a new layout.
        var result = Make(m, broken, fontSize, lineSpacing);
        return truncated ? new TextLayout([.. result.Lines], [.. result.Widths], fontSize, lineSpacing) { Truncated = true } : result;
    }

    /// <summary>Shortens <paramref name="line"/> until it and "…" fit <paramref name="width"/>.</summary>
    public static string WithEllipsis(ITextMeasurer m, string line, float fontSize, float width, bool force)
    {
        // Working on whole code points keeps a surrogate pair from being cut in half.
        var runes = line.EnumerateRunes().ToList();
        var dots = Measure(m, Ellipsis, fontSize);
        var total = runes.Sum(r => m.Advance(r.Value, fontSize));
        if (!force && total <= width)
        {
            return line;
        }

        // Trailing spaces go too, so the dots touch the last word: with advances of 10 and a width
        // of 50, "abc def" becomes "abc…". If the dots alone are too wide, only they remain.
        while (runes.Count > 0 && (total + dots > width || Rune.IsWhiteSpace(runes[^1])))
        {
            total -= m.Advance(runes[^1].Value, fontSize);
            runes.RemoveAt(runes.Count - 1);
        }

        var sb = new StringBuilder();
        foreach (var r in runes)
        {
            sb.Append(r.ToString());
        }

        return sb.Append(Ellipsis).ToString();
    }

    /// <summary>Whether the lines at this size fit the box, as their layout would measure them.</summary>
    private static bool Fits(ITextMeasurer m, List<string> lines, float fontSize, float lineSpacing, float width, float height)
    {
        if (lines.Count * (fontSize * LineAdvance * lineSpacing) > height + 0.01f)
        {
            return false;
        }

        foreach (var line in lines)
        {
            if (Measure(m, line, fontSize) > width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Copies the lines when it builds a layout, since the list passed in is reused; `widths` runs
    /// parallel to them.
    /// </summary>
    private static TextLayout Make(ITextMeasurer m, List<string> lines, float fontSize, float lineSpacing, TextLayout? reuse = null)
    {
        if (reuse != null && reuse.TryRefill(lines, m, fontSize, lineSpacing))
        {
            return reuse;
        }

        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = Measure(m, lines[i], fontSize);
        }

        return new TextLayout([.. lines], widths, fontSize, lineSpacing);
    }

    /// <summary>
    /// Fills each line as far as it goes in one pass. `x` is the width from `lineStart` up to `i`,
    /// and `lastBreak` is the latest allowed break in the current line, or -1.
    /// </summary>
    private static void BreakParagraph(ITextMeasurer m, string p, float fontSize, float maxWidth, List<string> lines)
    {
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1;
        var prev = -1;
        var i = 0;
        while (i < p.Length)
        {
            var r = Rune.GetRuneAt(p, i);
            var c = r.Value;
            var next = i + r.Utf16SequenceLength;
            if (i > lineStart && prev >= 0 && CanBreakBetween(prev, c))
            {
                lastBreak = i;
            }

            var advance = m.Advance(c, fontSize);
            // A space never starts a new line; it may hang past the edge and is trimmed. Requiring
            // `i > lineStart` puts at least one character on each line, however narrow the width.
            if (c != ' ' && i > lineStart && x + advance > maxWidth + 0.01f)
            {
                var at = lastBreak > lineStart ? lastBreak : i;
                lines.Add(p[lineStart..at].TrimEnd(' '));
                lineStart = at;
                while (lineStart < p.Length && p[lineStart] == ' ')
                {
                    lineStart++;
                }

                lastBreak = -1;
                // Characters after the break move down and are measured again. With advances of 10
                // and a width of 50, "ab cde" overflows at "e": "ab" is added, "cd" carries over
                // as 20, and "e" makes it 30.
                x = Measure(m, p[lineStart..i], fontSize);
            }

            x += advance;
            prev = c;
            i = next;
        }

        // An empty paragraph still adds a line, so blank lines keep their height.
        lines.Add(lineStart < p.Length ? p[lineStart..].TrimEnd(' ') : string.Empty);
    }

    /// <summary>
    /// The order of tests matters: a run of spaces breaks only after its last one, and a break
    /// after a space is allowed before the punctuation rules are consulted. Otherwise one wide
    /// neighbour is enough.
    /// </summary>
    private static bool CanBreakBetween(int before, int after)
    {
        if (after == ' ')
        {
            return false;
        }

        if (before == ' ')
        {
            return true;
        }

        if (!IsWide(before) && !IsWide(after))
        {
            return false;
        }

        return !Contains(NoBreakBefore, after) && !Contains(NoBreakAfter, before);
    }

    /// <summary>
    /// The range test comes before the cast, which would drop the high bits and turn 0x2002C into a
    /// comma.
    /// </summary>
    private static bool Contains(string set, int c) => c <= 0xFFFF && set.Contains((char)c);
}
