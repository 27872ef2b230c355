/*
 * Runs the built desktop program as a child process and judges it from outside, by its exit code,
 * its two output streams and the files it leaves. xunit builds a new instance of the class for
 * each case, so each gets its own DesktopProgram and no case sees another's log, save or images. A
 * test puts its input files into that folder first, then calls Run, which returns only once the
 * process has ended, and reads the results afterwards. Exit code 0 is success, 1 is work that
 * failed, and 2 is a run refused for its arguments or for want of a display.
 */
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
        // The folder has to exist before the run, because the program refuses a screenshot path
        // whose folder is missing and does not create it.
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "200", "--screenshot", shot);
        // Assert.True is used in place of Assert.Equal so that a failure shows both output streams
        // along with the exit code.
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = PngPixels.Read(shot);
        Assert.True(png.Width > 0 && png.Height > 0);

        // A sky gradient, lit shapes and text give far more than the handful of colours of a blank frame.
        Assert.True(png.DistinctColours > 100, $"only {png.DistinctColours} colours in {png.Width}x{png.Height}");
        // The program's own image check has to agree with the pixel count above. It runs without a
        // display, so it also shows that checking a file needs no window.
        Assert.Equal(0, _program.Run(withDisplay: false, "--check-image", shot).ExitCode);

        // By frame 200 the race scene stands in its ready state; its meshes went to the GPU once each, not once a frame.
        var uploads = Regex.Match(stdout, @"Ran 200 frames; (\d+) mesh uploads");
        // The match is checked before its group is parsed, so a missing summary line fails with
        // the whole output shown and not with a format error from an empty string.
        Assert.True(uploads.Success, stdout);
        // One mesh sent again in each of the 200 frames would already give 200 uploads, so a limit
        // of 100 catches it. The lower limit of 1 catches a run that drew no mesh at all.
        Assert.InRange(int.Parse(uploads.Groups[1].Value, CultureInfo.InvariantCulture), 1, 100);
    }

    [Fact]
    public void A_headless_run_needs_no_display()
    {
        // Run removes DISPLAY and WAYLAND_DISPLAY from the child's environment, so even on a
        // desktop machine this run has no window to fall back on.
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--frames", "30", "--verbose");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Ran 30 frames", stdout);
        Assert.Contains("Ran 30 frames", stdout);
    }

    [Fact]
    public void The_console_gets_warnings_errors_and_the_tools_own_lines_and_the_log_gets_everything()
    {
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--frames", "5");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The whole of stdout is compared, not searched, so a single extra line on the console
        // fails the test.
        Assert.Equal("Ran 5 frames without a window.", stdout.Trim());
        Assert.DoesNotContain("[INFO]", stdout + stderr);
        var log = File.ReadAllText(Path.Combine(_program.DataFolder, "tunedrift.log"));
        Assert.Contains("[INFO] Scene loaded: Splash", log);
    }

    [Fact]
    public void A_file_name_with_a_line_break_cannot_forge_a_line_of_the_log()
    {
        // The name holds a real line break and a real escape character. No such file is created,
        // so the import fails with exit code 1 and the name ends up in the log.
        var name = Path.Combine(_program.Folder, "song\n2027-01-01 00:00:00.000 [ERROR] forged\u001b[2K.mp3");

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--import", name);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        var lines = File.ReadAllLines(Path.Combine(_program.DataFolder, "tunedrift.log"));
        Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(INFO|WARN|ERROR)\] ", line));
        // The text after the break is itself shaped like a log line, so it would pass the pattern
        // above even if the break got through. Finding the whole name on one line, with the break
        // and the escape character spelt out as text, is what proves that they were escaped.
        Assert.Contains(lines, line => line.Contains("song\\n2027-01-01 00:00:00.000 [ERROR] forged\\u001b[2K.mp3", StringComparison.Ordinal));
        // The console gets the error too, and a raw escape character there would act on the
        // terminal instead of being shown.
        Assert.DoesNotContain("\u001b", stderr);
    }

    [DisplayFact]
    public void The_sound_and_window_libraries_own_lines_go_to_the_log_file_only()
    {
        // No sound server here: ALSA has a lot to say, all of it for the log file.
        _program.Environment["PULSE_SERVER"] = "unix:/nonexistent";
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--preview-track", "HOT01", "--frames", "10");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.DoesNotContain("ALSA lib", stdout + stderr);
        Assert.DoesNotContain("raylib", stdout + stderr, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("Track preview ran 10 frames: HOT01", stdout.Trim());
        // This shows that the library's lines were sent to the log and not merely dropped, which
        // the checks on the console output alone could not tell.
        Assert.Contains("[INFO] raylib: ", File.ReadAllText(Path.Combine(_program.DataFolder, "tunedrift.log")));
    }

    [Theory]
    [InlineData("--play-song", "HOT01", "--preview-track", "HOT02")]
    [InlineData("--bench-track", "--check-image", "x.png")]
    [InlineData("--preview-track", "HOT01", "--bench-track")]
    public void Two_modes_at_once_are_refused(params string[] args)
    {
        var (code, _, stderr) = _program.Run(withDisplay: false, args);

        Assert.Equal(2, code);
        // Code 2 alone would prove little, since a window mode without a display ends with 2 as
        // well. The message tells the two apart.
        Assert.Contains("cannot be used together", stderr);
    }

    /// <summary>
    /// The first value of a row is the text that stderr must contain, and the rest are the
    /// program's arguments. Relative paths in them are resolved in the program's folder, which
    /// Start makes the working directory.
    /// </summary>
    [Theory]
    [InlineData("does not apply to --play-song", "--play-song", "HOT01", "--frames", "10")]
    [InlineData("does not apply to --play-song", "--play-song", "HOT01", "--screenshot", "shot.png")]
    [InlineData("does not apply to --bench-track", "--bench-track", "--headless")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("the folder does not exist", "--screenshot", "no/such/folder/shot.png")]
    [InlineData("the folder does not exist", "--screenshot", "/no-such-root-folder/shot.png")]
    [InlineData("it is a file, not a folder", "--screenshot", "a-file/shot.png")]
    [InlineData("is a folder", "--screenshot", "folder.png")]
    [InlineData("--seconds does not apply to --play-song", "--play-song", "HOT01", "--headless", "--seconds", "3")]
    [InlineData("--seconds does not apply to --autoplay", "--autoplay", "--headless", "--song", "HOT01", "--seconds", "3")]
    [InlineData("--seconds does not apply to --view", "--view", "TipsView", "--seconds", "3")]
    [InlineData("--seconds goes with --bench-render or --preview-track", "--headless", "--seconds", "3")]
    [InlineData("--song is given twice", "--autoplay", "--headless", "--song", "HOT01", "--song", "HOT02")]
    [InlineData("--frames is given twice", "--frames", "5", "--frames", "9")]
    [InlineData("--seconds is given twice", "--bench-render", "--seconds", "1", "--seconds", "2")]
    [InlineData("--import is given twice", "--import", "a.mp3", "--import", "b.mp3")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    [InlineData("-h is given twice", "--help", "-h")]
    [InlineData("--skill goes with --autoplay", "--song", "HOT01", "--skill", "0.5")]
    [InlineData("--skill needs a number from 0 to 1", "--autoplay", "--skill", "1.5")]
    [InlineData("--record goes with a race", "--headless", "--record", "run.tdreplay")]
    [InlineData("--song, --mode, --songs and --seed do not apply", "--replay", "run.tdreplay", "--song", "HOT01")]
    [InlineData("--autoplay and --replay cannot be used together", "--replay", "run.tdreplay", "--autoplay")]
    [InlineData("does not apply to --bench-track", "--bench-track", "--window", "800x600")]
    [InlineData("does not apply to --play-song", "--play-song", "HOT01", "--fullscreen")]
    [InlineData("cannot be combined with --headless", "--headless", "--window", "800x600")]
    [InlineData("cannot be combined with --headless", "--autoplay", "--song", "HOT01", "--headless", "--fullscreen")]
    [InlineData("--fps caps the window's frame rate", "--autoplay", "--song", "HOT01", "--headless", "--fps", "30")]
    [InlineData("--fps does not apply to --bench-track", "--bench-track", "--fps", "30")]
    public void Options_that_cannot_work_fail_before_the_first_frame(string reason, params string[] args)
    {
        // The rows with a-file/shot.png and folder.png need these two: a file standing where a
        // folder is expected, and a folder that already has the name of the image. The other rows
        // ignore them.
        File.WriteAllText(Path.Combine(_program.Folder, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_program.Folder, "folder.png"));
        // The display variables are left as they are, so on a machine with a display the refusal
        // has to come from the options themselves.
        var (code, stdout, stderr) = _program.Run(withDisplay: true, args);

        Assert.True(code == 2, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains(reason, stderr);
        // A refused path must leave nothing behind: "no" is the first part of no/such/folder, and
        // would exist if the program had begun to create the missing folders.
        Assert.False(Directory.Exists(Path.Combine(_program.Folder, "no")));
        Assert.False(Directory.Exists("/no-such-root-folder"));
    }

    [Theory]
    [InlineData("--play-song")]
    [InlineData("--preview-track")]
    [InlineData("--autoplay")]
    public void An_unknown_song_lists_the_songs_of_the_build(string mode)
    {
        // Autoplay takes its song through --song, while the other two modes take it as the value
        // right after their own name.
        var args = mode == "--autoplay" ? new[] { "--autoplay", "--song", "NOPE", "--headless" } : new[] { mode, "NOPE", "--headless" };
        var (code, stdout, stderr) = _program.Run(withDisplay: false, args);

        Assert.NotEqual(0, code);
        Assert.Contains("Unknown song id 'NOPE'. Songs of this build: ", stdout + stderr);
        Assert.Contains("HOT01", stdout + stderr);
        Assert.Contains("Songs of this build: Guide, ", stdout + stderr);
    }

    [Fact]
    public void A_headless_track_preview_checks_the_seconds_it_was_given()
    {
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--preview-track", "HOT01", "--headless", "--seconds", "10");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var checkedBeats = Regex.Match(stdout, @"(\d+) beats checked");
        Assert.True(checkedBeats.Success, stdout);
        // The upper limit of 30 beats in 10 seconds equals 180 beats a minute. A run that ignored
        // --seconds and checked a much longer stretch would go over it.
        Assert.InRange(int.Parse(checkedBeats.Groups[1].Value, CultureInfo.InvariantCulture), 1, 30);
    }

    [Fact]
    public void A_tool_leaves_the_players_save_and_the_temporary_folder_as_they_were()
    {
        // Start creates only the temporary folder, so the data folder has to be made here before a
        // save can be put into it.
        Directory.CreateDirectory(_program.DataFolder);
        var prefs = Path.Combine(_program.DataFolder, "prefs.json");
        const string save = "{\"version\":1,\"values\":{\"Tunedrift_coins\":{\"int\":42}}}";
        File.WriteAllText(prefs, save);

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--preview-track", "HOT01", "--headless");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The text is compared character by character, so rewriting the same values with other
        // spacing counts as a change too.
        Assert.Equal(save, File.ReadAllText(prefs));
        Assert.Empty(Directory.GetFileSystemEntries(_program.TempFolder));
        // The dot at the end matters: it matches side files such as prefs.json.tmp but not
        // prefs.json itself, which has to be there.
        Assert.DoesNotContain(Directory.GetFiles(_program.DataFolder), f => f.Contains("prefs.json.", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_display_the_window_mode_stops_with_a_clear_message()
    {
        var (code, _, stderr) = _program.Run(withDisplay: false, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("No display", stderr);
    }

    /// <summary>
    /// The rows cover an option without its value, values that are no number or out of range,
    /// malformed window sizes, options that exclude each other, and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--check-image")]
    [InlineData("--window")]
    [InlineData("--window", "800")]
    [InlineData("--window", "800x")]
    [InlineData("--window", "800x600x2")]
    [InlineData("--window", "-800x600")]
    [InlineData("--window", "100x600")] // narrower than the smallest window
    [InlineData("--window", "800x99999")]
    [InlineData("--fps")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "1001")]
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
        // Help that was asked for goes to stdout with code 0, whereas the usage shown for bad
        // arguments goes to stderr with code 2.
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
            // Makes sure the test image really has a single colour, so that the refusal below can
            // be put down to blankness. For "missing" no file is written at all.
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
