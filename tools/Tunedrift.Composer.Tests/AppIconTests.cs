/*
 * Paints the icon afresh and compares it byte for byte with the picture in the repository's
 * content folder, after checking that it decodes to the declared square size.
 */
using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.Composer.Tests;

public class AppIconTests
{
    [Fact]
    public void The_shipped_icon_is_the_one_the_painter_paints()
    {
        var (path, png) = Assert.Single(AppIconPainter.All());
        var image = ImageAsset.FromBytes(path, png);
        Assert.Equal((AppIconPainter.Size, AppIconPainter.Size), (image.width, image.height));

        // Climbs from the test's output folder to the one holding the solution file; root becomes
        // null if none is found.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tunedrift.slnx")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        // Change the painter, run `textures`, commit the picture: the window and the package show it.
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(root.FullName, "content", path)));
    }
}
