/*
 * Parses the shipped font and checks that it can draw the shipped texts, that its character widths
 * are plausible, and that bytes which are no font are refused.
 */
using Tunedrift.Engine.Tests.Content;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

public class FontCoverageTests
{
    private const string FontPath = "fonts/NotoSansCJKsc-Regular-Subset.otf";

    [Fact]
    public void The_shipped_font_has_every_character_of_every_shipped_text()
    {
        var font = FontFile.Parse(ShippedContent.Bytes(FontPath));
        var texts = ShippedTexts.Read(ShippedContent.Root);
        // Without this an empty or unfound table would pass, as no text means no missing
        // character.
        Assert.True(texts.Count > 100, "the localization and song tables should be found");

        // Runes keep a surrogate pair together as one character. Control characters below 0x20,
        // such as line breaks, need no glyph. Grouping reports each missing character once, with
        // the first text that uses it.
        var missing = texts
            .SelectMany(t => t.EnumerateRunes().Where(r => r.Value >= 0x20 && !font.HasGlyph(r.Value)).Select(r => (Rune: r, Text: t)))
            .GroupBy(m => m.Rune)
            .Select(g => $"'{g.Key}' U+{g.Key.Value:X4} in \"{g.First().Text}\"")
            .ToList();
        Assert.True(missing.Count == 0, "Missing from the font (run tools/fonts/subset-font.sh): " + string.Join(", ", missing));
        // Required on its own, whether or not a shipped text contains it.
        Assert.True(font.HasGlyph(0x266C));
    }

    [Fact]
    public void Font_metrics_measure_wide_and_narrow_characters()
    {
        var font = FontFile.Parse(ShippedContent.Bytes(FontPath));
        var m = new FontTextMeasurer(font);
        Assert.InRange(m.Advance('i', 100), 10, 40);
        Assert.InRange(m.Advance('中', 100), 60, 80);
        Assert.Equal(m.Advance('中', 100), m.Advance('文', 100));
        Assert.Throws<InvalidDataException>(() => FontFile.Parse([1, 2, 3, 4, 5, 6, 7, 8]));
    }
}
