namespace Tunedrift.Engine.UI;

/// <summary>Half the font size per character, the full size for wide (Chinese, Japanese, Korean) ones.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public static readonly FixedAdvanceTextMeasurer Instance = new();

    public float Advance(int codepoint, float fontSize) => TextBreaker.IsWide(codepoint) ? fontSize : fontSize * 0.5f;
}
