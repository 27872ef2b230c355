using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.Engine.UI;

/// <summary>
/// An image, or part of an atlas image, by content path; sizes in pixels. A downloaded image carries its
/// encoded bytes in <see cref="Image"/> and is drawn from them instead of from the content folder.
/// </summary>
public sealed record Sprite(string TexturePath, int Width, int Height, Rect? Region = null)
{
    public string name { get; init; } = System.IO.Path.GetFileNameWithoutExtension(TexturePath);

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    /// <summary>The encoded image when it did not come from the content folder.</summary>
    public ImageAsset? Image { get; init; }

    /// <summary>A sprite over a whole image that arrived as bytes (a download).</summary>
    public static Sprite FromImage(string key, ImageAsset image) => new(key, image.width, image.height) { Image = image, name = image.name };
}
