namespace Tunedrift.Engine;

public enum FitMode
{
    /// <summary>The size comes from the anchors and size delta.</summary>
    Unconstrained,

    MinSize,

    PreferredSize,
}
