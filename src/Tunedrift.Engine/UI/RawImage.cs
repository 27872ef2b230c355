using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.UI;

/// <summary>A texture (a content image or a camera's render texture) stretched over the element.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>Shown instead of <see cref="texture"/> when set.</summary>
    public RenderTexture? renderTexture { get; set; }

    /// <summary>The part of the texture shown, in shares of it (0, 0, 1, 1 for all of it).</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override LayoutSize ContentSize(int axis, float width) =>
        renderTexture is { } rt ? new LayoutSize(0f, axis == 0 ? rt.width : rt.height, 0f) : default;
}
