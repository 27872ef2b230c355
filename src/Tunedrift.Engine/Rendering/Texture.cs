namespace Tunedrift.Engine.Rendering;

/// <summary>An image file of the game's content, named by its path under the content folder.</summary>
public sealed class Texture
{
    public Texture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = path.Replace('\\', '/');
        name = System.IO.Path.GetFileNameWithoutExtension(this.path);
    }

    /// <summary>Relative to the content folder, with forward slashes.</summary>
    public string path { get; }

    public string name { get; set; }

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    public override string ToString() => path;
}
