namespace Tunedrift.Engine.UI;

/// <summary>What a text does when it does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow,

    /// <summary>Cut at the last line (or, unwrapped, at the width) that fits, ending in "…".</summary>
    Ellipsis,

    /// <summary>The font gets smaller, down to <see cref="Text.minFontSize"/>, until the text fits.</summary>
    Shrink,
}
