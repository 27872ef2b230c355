using System.Globalization;
using System.Text.RegularExpressions;

namespace Tunedrift.Tests.Window;

public sealed class DesktopProgramTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [DisplayFact]
    public void A_windowed_run_writes_a_screenshot_of_the_drawn_scene()
    {
        var shot = Path.Combine(_program.Folder, "shots", "frame.png");
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = PngPixels.Read(shot);
        Assert.True(png.Width > 0 && png.Height > 0);

        // A sky gradient, lit shapes and text give far more than the handful of colours of a blank frame.
        Assert.True(png.DistinctColours > 100, $"only {png.DistinctColours} colours in {png.Width}x{png.Height}");
        Assert.Equal(0, _program.Run(withDisplay: false, "--check-image", shot).ExitCode);

        // Meshes go to the GPU once, not once per frame (the demo has three: road, box, sphere).
        var uploads = Regex.Match(stdout, @"Ran 20 frames; (\d+) mesh uploads");
        Assert.True(uploads.Success, stdout);
        Assert.InRange(int.Parse(uploads.Groups[1].Value, CultureInfo.InvariantCulture), 1, 5);
    }

    [Fact]
    public void A_headless_run_needs_no_display()
    {
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--frames", "30");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Scene loaded: Demo", stdout);
        Assert.Contains("Ran 30 frames", stdout);
    }

    [Fact]
    public void Without_a_display_the_window_mode_stops_with_a_clear_message()
    {
        var (code, _, stderr) = _program.Run(withDisplay: false, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("No display", stderr);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--check-image")]
    [InlineData("--bogus")]
    public void Bad_arguments_exit_2_with_the_usage(params string[] args)
    {
        var (code, _, stderr) = _program.Run(withDisplay: false, args);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var (code, stdout, _) = _program.Run(withDisplay: false, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", stdout);
    }

    [Theory]
    [InlineData("solid", 1)]
    [InlineData("missing", 1)]
    [InlineData("not-an-image", 1)]
    public void The_image_check_fails_on_blank_or_unreadable_files(string kind, int expected)
    {
        var path = Path.Combine(_program.Folder, kind + ".png");
        if (kind == "solid")
        {
            PngPixels.WriteSolid(path, 64, 32, 30, 60, 90);
            Assert.Equal(1, PngPixels.Read(path).DistinctColours);
        }
        else if (kind == "not-an-image")
        {
            File.WriteAllText(path, "hello");
        }

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--check-image", path);
        Assert.Equal(expected, code);
        Assert.Contains(kind == "solid" ? "blank" : "not a readable image", stdout + stderr);
    }

    public void Dispose() => _program.Dispose();
}
