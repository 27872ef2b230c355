/*
 * Exercises the --view tool, which lists the views by name or draws one of them in a chosen
 * language. Listing and refusing work without a display; drawing needs one and leaves a screenshot
 * to inspect.
 */
namespace Tunedrift.Tests.Window;

public sealed class ViewToolTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [Fact]
    public void The_list_names_every_view_one_a_line()
    {
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--view", "list");
        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Compares whole trimmed lines, so a name that is only part of a longer line does not
        // count.
        Assert.Contains("TipsView", lines);
        Assert.Contains("StyleSampleView", lines);
    }

    /// <summary>
    /// Besides an unknown view and an unknown language, this refuses a language with no view to
    /// show it in, and a view asked for without a window.
    /// </summary>
    [Theory]
    [InlineData("--view", "NoSuchView")]
    [InlineData("--view", "TipsView", "--lang", "FR")]
    [InlineData("--lang", "EN")]
    [InlineData("--view", "TipsView", "--headless")]
    public void Unknown_views_and_languages_exit_2(params string[] args) =>
        Assert.Equal(2, _program.Run(withDisplay: false, args).ExitCode);

    [DisplayFact]
    public void A_view_is_drawn_on_its_own_save_and_the_player_save_is_left_alone()
    {
        var shot = Path.Combine(_program.Folder, "view.png");
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--view", "StyleSampleView", "--lang", "TC", "--frames", "40", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("View StyleSampleView ran 40 frames in TC.", stdout);
        Assert.True(PngPixels.Read(shot).DistinctColours > 20);
        var data = Path.Combine(_program.Folder, "data");
        // An ordinary windowed run leaves its save at this path, so the file's absence shows that
        // the view kept its state elsewhere.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    public void Dispose() => _program.Dispose();
}
