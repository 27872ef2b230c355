/*
 * Checks how DataFolder picks the folder for saved data from an override variable, the platform's
 * usual location and the home folder. Most tests pass lookup functions to Resolve or
 * ResolveOnWindows, so they need neither the real environment nor a particular system. The last
 * test goes through the process environment and the disk, where reading DataFolder.Path also
 * creates the folder.
 */
using Tunedrift.Engine.Storage;

namespace Tunedrift.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An override is used as given, with no Tunedrift folder added and a trailing slash kept.
    /// Null, empty and blank overrides count as unset, and an XDG path that is empty or relative is
    /// passed over for the home folder.
    /// </summary>
    [Theory]
    [InlineData("/games/td", "/xdg", "/home/p", "/games/td")]
    [InlineData("/games/td/", null, "/home/p", "/games/td/")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/Tunedrift")]
    [InlineData("", "/xdg", "/home/p", "/xdg/Tunedrift")]
    [InlineData("   ", "/xdg", "/home/p", "/xdg/Tunedrift")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/Tunedrift")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/Tunedrift")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/Tunedrift")]
    public void The_folder_is_chosen_in_order_of_precedence(string? overridden, string? xdg, string home, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["TUNEDRIFT_DATA_DIR"] = overridden,
            ["XDG_DATA_HOME"] = xdg,
        };

        Assert.Equal(expected, DataFolder.Resolve(name => variables.GetValueOrDefault(name), () => home));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        // Unlike a relative XDG path, a relative override is kept and resolved against the current
        // directory.
        var resolved = DataFolder.Resolve(name => name == "TUNEDRIFT_DATA_DIR" ? "saves" : null, () => "/home/p");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not/rooted")]
    public void Without_a_home_the_folder_is_refused_rather_than_made_relative(string home)
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(_ => null, () => home));
        // The message must name the variable, since setting it is the way round a missing home.
        Assert.Contains("TUNEDRIFT_DATA_DIR", e.Message);
    }

    [Theory]
    [InlineData(@"D:\Games\td", @"C:\Users\p\AppData\Roaming", null)]
    [InlineData(null, @"C:\Users\p\AppData\Roaming", @"C:\Users\p\AppData\Roaming\Tunedrift")]
    [InlineData("", @"C:\Users\p\AppData\Roaming\", @"C:\Users\p\AppData\Roaming\Tunedrift")]
    [InlineData("  ", @"\\server\home\p\Roaming", @"\\server\home\p\Roaming\Tunedrift")]
    public void On_windows_the_override_wins_over_the_roaming_folder(string? overridden, string appData, string? expected)
    {
        // XDG_DATA_HOME is set in every row to show that the Windows rules ignore it.
        var variables = new Dictionary<string, string?>
        {
            ["TUNEDRIFT_DATA_DIR"] = overridden,
            ["XDG_DATA_HOME"] = "/xdg",
        };

        var resolved = DataFolder.ResolveOnWindows(name => variables.GetValueOrDefault(name), () => appData);

        // A null expectation stands for the override's own full path. It is worked out at run time
        // because a system other than Windows doesn't see a drive letter as a root and puts the
        // current directory in front.
        Assert.Equal(expected ?? Path.GetFullPath(overridden!), resolved);
    }

    /// <summary>
    /// "C:Roaming" depends on the current directory of drive C and "\Roaming" on the current drive,
    /// so neither names a fixed place.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Roaming")]
    [InlineData(@"C:Roaming")]
    [InlineData(@"\Roaming")]
    public void On_windows_an_unknown_or_relative_roaming_folder_is_refused(string appData)
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.ResolveOnWindows(_ => null, () => appData));
        Assert.Contains("TUNEDRIFT_DATA_DIR", e.Message);
    }

    [Fact]
    public void The_folder_from_the_environment_is_created_on_first_use()
    {
        using var temp = new TempDataFolder();
        var target = Path.Combine(temp.Path, "nested", "data");
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", target);

        // Resolve only works out the path. The folder, with its missing parent, appears once Path
        // is read, so the order of these checks matters.
        Assert.Equal(target, DataFolder.Resolve());
        Assert.False(Directory.Exists(target));
        Assert.Equal(target, DataFolder.Path);
        Assert.True(Directory.Exists(target));
    }
}
