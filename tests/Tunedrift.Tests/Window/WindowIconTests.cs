/*
 * Covers the window's icon both ways: found and noted in the log, or missing and reported on
 * stderr while the game still runs. For the second case the test builds a content folder without
 * the icon and points the program to it through an environment variable.
 */
namespace Tunedrift.Tests.Window;

public sealed class WindowIconTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [DisplayFact]
    public void The_window_wears_the_games_icon()
    {
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "3");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var log = File.ReadAllText(Path.Combine(_program.DataFolder, "tunedrift.log"));
        // The \S+ asks for a path before AppIcon and allows no space in it, so a test folder with
        // a space in its path would not match.
        Assert.Matches(@"\[INFO\] Window icon: \S+AppIcon/tunedrift\.png \(256x256\)", log);
        Assert.DoesNotContain("window icon", stdout + stderr, StringComparison.OrdinalIgnoreCase);
    }

    [DisplayFact]
    public void Without_its_icon_file_the_window_still_opens_and_says_why_it_has_none()
    {
        var content = Path.Combine(_program.Folder, "content");
        // The icon is deleted from a copy, because the content beside the test binaries is there
        // for other tests too.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        File.Delete(Path.Combine(content, "AppIcon", "tunedrift.png"));
        _program.Environment["TUNEDRIFT_CONTENT_DIR"] = content;

        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "3");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("tunedrift.png is missing; the window keeps the system's icon", stderr);
    }

    /// <summary>
    /// Rebuilds the tree from the files' relative paths, so empty folders are not carried over.
    /// File.Copy does not overwrite: the target must not hold these files yet, or it throws.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => _program.Dispose();
}
