namespace Tunedrift.Engine;

/// <summary>Text drawn in the element's rectangle with the game's font.</summary>
public sealed class Text : Graphic, ITextTarget
{
    public string text { get; set; } = string.Empty;

    public float fontSize { get; set; } = 28f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines that are wider than the element.</summary>
    public bool wrap { get; set; } = true;

    public bool bold { get; set; }

    /// <summary>An outline around the glyphs, for text over busy backgrounds.</summary>
    public Color? outline { get; set; }

    public Text()
    {
        raycastTarget = false;
    }
}
