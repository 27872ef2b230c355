namespace Tunedrift.Engine.UI;

public enum FitMode
{
    /// <summary>The size comes from the anchors and size delta.</summary>
    Unconstrained,

    MinSize,

    PreferredSize,
}
