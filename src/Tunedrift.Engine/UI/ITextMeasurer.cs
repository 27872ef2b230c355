namespace Tunedrift.Engine.UI;

/// <summary>
/// Widths of characters in the font the interface is drawn with. The window's backend measures the real
/// font; headless runs use <see cref="FixedAdvanceTextMeasurer"/>, so layout is the same code in both.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="fontSize"/> (same units).</summary>
    float Advance(int codepoint, float fontSize);
}
