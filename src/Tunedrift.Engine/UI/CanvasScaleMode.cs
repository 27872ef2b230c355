namespace Tunedrift.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's size, matched to the screen's width and height.</summary>
    ScaleWithScreenSize,
}
