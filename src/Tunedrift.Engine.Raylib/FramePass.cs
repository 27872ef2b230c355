namespace Tunedrift.Engine.Raylib;

/// <summary>The steps of drawing a frame, as <see cref="PassClock"/> books them.</summary>
public enum FramePass
{
    Images,
    Clear,
    Opaque,
    Sky,
    Transparent,
    Particles,
    Resolve,
    Glow,
    Texts,
    Interface,
    Show,
}
