/*
 * Checks the program's window from outside: the figures of the render benchmark, the size and
 * filling of the drawn frame, and whether the window's place is written to the preferences. The
 * display tests run the program to its end and then read its JSON line, screenshot or prefs.json.
 * The two tables of bad options run without a display and expect exit code 2 with a message that
 * names the option.
 */
using System.Text.Json;

namespace Tunedrift.Tests.Window;

public sealed class RenderWindowTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [DisplayFact]
    public void The_render_benchmark_ends_with_its_figures_as_one_json_object()
    {
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--bench-render", "--seconds", "1");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The figures are the last line that is not a log line. Lines of raylib or with a log
        // level can follow them, so these are filtered out before the last one is taken.
        var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(l => !l.Contains("raylib:", StringComparison.Ordinal) && !l.Contains("[INFO]", StringComparison.Ordinal) && !l.Contains("[WARN]", StringComparison.Ordinal));
        using var json = JsonDocument.Parse(last);
        var root = json.RootElement;
        foreach (var name in new[] { "engineFps", "bareFps", "bareRatio", "rawFps", "ratio", "drawCalls", "bytesPerFrame", "uploadsAfterWarmup", "quality", "window" })
        {
            Assert.True(root.TryGetProperty(name, out _), $"{name} missing in {last}");
        }

        Assert.True(root.GetProperty("engineFps").GetDouble() > 0);
        Assert.True(root.GetProperty("rawFps").GetDouble() > 0);
        Assert.True(root.GetProperty("bareFps").GetDouble() > 0);
        // No --window was given, so this is the size the benchmark picks for itself.
        Assert.Equal("480x1040", root.GetProperty("window").GetString());
        Assert.True(root.GetProperty("drawCalls").GetDouble() > 10, last);

        // Once warm, a frame sends nothing new to the GPU.
        Assert.Equal(0, root.GetProperty("uploadsAfterWarmup").GetInt32());
    }

    [DisplayFact]
    public void The_window_remembers_where_it_was_and_draws_at_its_own_size()
    {
        var shot = Path.Combine(_program.Folder, "frame.png");
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "5", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var prefs = File.ReadAllText(Path.Combine(_program.Folder, "data", "prefs.json"));
        Assert.Contains("Tunedrift_WindowPlacement", prefs);

        // The screenshot is the window: a first window on a landscape display is 16:9, filled edge to edge.
        var png = PngPixels.Read(shot);
        // Allows 0.01 either way around 1.778, because whole pixels seldom give the exact ratio:
        // 1366x768 is 1.7786 and passes.
        Assert.InRange(png.Width / (double)png.Height, 16.0 / 9.0 - 0.01, 16.0 / 9.0 + 0.01);
        Assert.True(Bars(png).Filled, $"{Bars(png)}");
    }

    [DisplayFact]
    public void A_window_of_any_shape_asked_for_is_filled_without_bars_and_not_remembered()
    {
        // The shapes are 16:9, a tall one of about 0.46 and a wide one of about 2.33, so bars at
        // the sides as well as at the top and bottom would show up. The three runs share one data
        // folder.
        foreach (var (size, width, height) in new[] { ("1600x900", 1600, 900), ("450x975", 450, 975), ("1260x540", 1260, 540) })
        {
            var shot = Path.Combine(_program.Folder, size + ".png");
            var (code, stdout, stderr) = _program.Run(withDisplay: true, "--window", size, "--frames", "30", "--screenshot", shot);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            var png = PngPixels.Read(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            Assert.True(Bars(png).Filled, $"{size}: {Bars(png)}");
        }

        var prefs = Path.Combine(_program.Folder, "data", "prefs.json");
        // Either there is no preferences file at all or it lacks the placement. The test above,
        // without --window, expects the opposite.
        Assert.False(File.Exists(prefs) && File.ReadAllText(prefs).Contains("Tunedrift_WindowPlacement", StringComparison.Ordinal));
    }

    private static Tunedrift.Engine.Rendering.BlackBars Bars(PngPixels png) => Tunedrift.Engine.Rendering.BlackBars.Count(png.Pixels, png.Width, png.Height);

    [Theory]
    [InlineData("--seconds")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "-2")]
    [InlineData("--seconds", "soon")]
    public void The_benchmark_length_must_be_a_positive_number(params string[] args)
    {
        // The row's values follow --bench-render, so the cases are a missing length, zero, a
        // negative number and a word.
        var (code, _, stderr) = _program.Run(withDisplay: false, ["--bench-render", .. args]);
        Assert.Equal(2, code);
        Assert.Contains("--seconds", stderr);
    }

    /// <summary>
    /// The first value is the text expected in stderr, and the rest are the arguments. In the last
    /// row the size itself is well formed, so the refusal is about the mode it is used with.
    /// </summary>
    [Theory]
    [InlineData("--window", "--bench-render", "--window")]
    [InlineData("--window", "--bench-render", "--window", "1080")]
    [InlineData("--window", "--bench-render", "--window", "1080x")]
    [InlineData("--window", "--bench-render", "--window", "-5x900")]
    [InlineData("--window", "--bench-render", "--window", "100x100")]
    [InlineData("--window", "--bench-render", "--window", "99999x1920")]
    [InlineData("--quality", "--bench-render", "--quality")]
    [InlineData("--quality", "--bench-render", "--quality", "ultra")]
    [InlineData("--quality goes with --bench-render", "--quality", "low")]
    [InlineData("--window does not apply to --bench-track", "--bench-track", "--window", "1080x1920")]
    public void Window_size_and_quality_are_checked_before_any_window_opens(string said, params string[] args)
    {
        // There is no display here, yet the message has to name the option, which shows that the
        // options are checked before a window is tried.
        var (code, _, stderr) = _program.Run(withDisplay: false, args);
        Assert.Equal(2, code);
        Assert.Contains(said, stderr);
    }

    public void Dispose() => _program.Dispose();
}
