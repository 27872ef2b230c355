namespace Tunedrift.Engine;

/// <summary>An image, or part of an atlas image, by content path; sizes in pixels.</summary>
public sealed record Sprite(string TexturePath, int Width, int Height, Rect? Region = null)
{
    public string name { get; init; } = System.IO.Path.GetFileNameWithoutExtension(TexturePath);

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;
}
