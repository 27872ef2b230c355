/*
 * Runs the built desktop program with its UI benchmark switch, once headless and once in a window,
 * and judges it by exit code, printed figures and files. xUnit makes a new instance of the class
 * for each test, so each run has its own temporary folder, removed by Dispose.
 */
using System.Text.RegularExpressions;

namespace Tunedrift.Tests.Window;

public sealed partial class BenchUiTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [Fact]
    public void Headless_it_prints_the_layout_hit_test_and_glyph_atlas_figures()
    {
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--bench-ui", "--headless");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("200 widgets, 9 deep", stdout);
        Assert.Contains("layout pass after a change:", stdout);
        Assert.Contains("hit test:", stdout);
        var glyphs = GlyphLine().Match(stdout);
        Assert.True(glyphs.Success, stdout);
        Assert.True(int.Parse(glyphs.Groups[1].Value) > 100, stdout);
        // The benchmark must leave no JSON file in the data folder. Directory.Exists comes first
        // because enumerating a missing folder throws.
        Assert.False(Directory.Exists(_program.DataFolder) && Directory.EnumerateFiles(_program.DataFolder, "*.json", SearchOption.AllDirectories).Any());
    }

    [DisplayFact]
    public void In_the_window_it_draws_the_toolkit_screen()
    {
        var shot = Path.Combine(_program.Folder, "toolkit.png");
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--bench-ui", "--frames", "20", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Window: 20 frames", stdout);
        // Only the size of the picture is tested; if no file was written, Length throws and the
        // test fails as well.
        Assert.True(new FileInfo(shot).Length > 10_000);
    }

    public void Dispose() => _program.Dispose();

    /// <summary>
    /// Group 1 is the glyph count that the headless test parses, so the program's wording and this
    /// pattern must change together.
    /// </summary>
    [GeneratedRegex(@"glyph atlas at 28 px: (\d+) glyphs")]
    private static partial Regex GlyphLine();
}
