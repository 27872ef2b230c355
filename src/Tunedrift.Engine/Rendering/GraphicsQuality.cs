namespace Tunedrift.Engine.Rendering;

/// <summary>How much the window spends on the look of a frame; stored by number, so the order is fixed.</summary>
public enum GraphicsQuality
{
    /// <summary>Low on a software renderer, High on a graphics card.</summary>
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
