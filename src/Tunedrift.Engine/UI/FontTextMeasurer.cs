namespace Tunedrift.Engine.UI;

/// <summary>Measures with a font's own advance widths, as the window draws it.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontFile _font;

    public FontTextMeasurer(FontFile font)
    {
        _font = font;
    }

    public float Advance(int codepoint, float fontSize) => _font.Advance(codepoint, fontSize);
}
