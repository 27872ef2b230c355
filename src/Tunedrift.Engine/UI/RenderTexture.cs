namespace Tunedrift.Engine.UI;

/// <summary>
/// An image a camera draws into, shown by a <see cref="RawImage"/>. The engine holds only its size; the
/// drawing backend keeps the pixels.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public int width { get; }

    public int height { get; }

    public string name { get; set; } = "RenderTexture";
}
