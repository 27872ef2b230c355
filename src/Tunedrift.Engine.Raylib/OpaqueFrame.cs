using Raylib_cs;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The finished frame is an opaque picture, but its texture's alpha is lowered wherever translucent widgets
/// were blended in. Shown with ordinary blending that alpha would darken those places against the window's
/// black and leave holes in the window's own alpha; these draw and save the frame's colours as they are.
/// </summary>
internal static class OpaqueFrame
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    /// <summary>From here on, drawing replaces the colour and keeps the window's alpha (opaque from its clear).</summary>
    public static void BeginPresent()
    {
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndPresent() => Rl.EndBlendMode();

    /// <summary>Drops the alpha channel of a picture read back from the window, so viewers show it as the window does.</summary>
    public static void Flatten(ref Raylib_cs.Image image) => Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
}
