namespace Tunedrift.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.fillAmount"/> of the image shows, from the fill origin.</summary>
    Filled,
}
