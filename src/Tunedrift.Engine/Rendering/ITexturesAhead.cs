namespace Tunedrift.Engine.Rendering;

/// <summary>
/// A component whose object will be drawn with textures it does not show yet (a pooled point that takes the
/// theme of the road where it next comes out). The renderer readies them with the scene's hidden parts, so
/// that the first frame showing one loads nothing.
/// </summary>
public interface ITexturesAhead
{
    IReadOnlyList<Texture> TexturesAhead { get; }
}
