/*
 * Checks that content paths resolve only inside a root folder. ContentPath.TryResolve normalises
 * separators and dot segments; success gives the full path, and refusal gives false with an empty
 * string.
 */
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class ContentPathTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "tunedrift-content");

    [Theory]
    [InlineData("road.png", "road.png")]
    [InlineData("Textures/road.png", "Textures/road.png")]
    [InlineData("Textures\\road.png", "Textures/road.png")]
    [InlineData("a/../b.png", "b.png")]
    [InlineData("./fonts/x.otf", "fonts/x.otf")]
    public void Paths_inside_the_folder_resolve(string relative, string expected)
    {
        Assert.True(ContentPath.TryResolve(Root, relative, out var full));
        Assert.Equal(Path.GetFullPath(Path.Combine(Root, expected)), full);
    }

    /// <summary>
    /// Climbing is judged on the final path: a/../b.png stays inside, but a/../../secret.txt ends
    /// one level above the root.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("../secret.txt")]
    [InlineData("a/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("bad\0name.png")]
    public void Paths_leaving_the_folder_are_refused(string? relative)
    {
        Assert.False(ContentPath.TryResolve(Root, relative, out var full));
        Assert.Equal(string.Empty, full);
    }

    [Fact]
    public void A_sibling_folder_with_the_same_prefix_is_outside()
    {
        // The sibling's full path starts with the same text as Root, so a plain prefix comparison
        // without a separator would accept it.
        Assert.False(ContentPath.TryResolve(Root, "../tunedrift-content-other/x.png", out _));
    }
}
