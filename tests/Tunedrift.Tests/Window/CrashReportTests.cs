/*
 * Starts the desktop program with a crash forced at frame 5 and checks what it leaves behind: exit
 * code, report and saved data. The constructor puts the variable into the environment that
 * DesktopProgram hands to each process it starts, so both tests crash at the same frame.
 */
using System.Text.RegularExpressions;

namespace Tunedrift.Tests.Window;

/// <summary>An exception that escapes the frame loop of the real program, forced by TUNEDRIFT_CRASH_AT_FRAME.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    public CrashReportTests() => _program.Environment["TUNEDRIFT_CRASH_AT_FRAME"] = "5";

    [Fact]
    public void A_crash_writes_its_report_to_the_data_folder_says_where_and_exits_3_keeping_the_save()
    {
        // DesktopProgram creates only the outer folder, so the data folder must be made before a
        // save can be put in it.
        Directory.CreateDirectory(_program.DataFolder);
        var prefs = Path.Combine(_program.DataFolder, "prefs.json");
        const string save = "{\"version\":1,\"values\":{\"Tunedrift_coins\":{\"int\":42}}}";
        File.WriteAllText(prefs, save);

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--frames", "30");

        Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
        // The path is taken from the message itself, so the test follows what a player is told.
        // The file name carries eight digits and then six, and \S+ needs a path without spaces.
        var match = Regex.Match(stderr, @"Tunedrift stopped because of an error\. The crash report is (\S+crash-\d{8}-\d{6}\.txt)");
        Assert.True(match.Success, stderr);
        var report = match.Groups[1].Value;
        Assert.Equal(Path.GetFullPath(_program.DataFolder), Path.GetDirectoryName(report));
        var text = File.ReadAllText(report);
        Assert.Contains("Version: 1.", text);
        Assert.Contains("Crash forced after frame 5", text);
        // An indented "at" line from the program's own namespace shows that the stack trace is in
        // the report.
        Assert.Matches(@"\n\s+at Tunedrift\.Desktop\.", text);
        Assert.Contains("[INFO] Scene loaded: ", text);
        // The closing line of a full run must be missing, since the loop stopped at frame 5 of 30.
        Assert.DoesNotContain("Ran 30 frames", stdout);
        // The player's coins survive the crash; the game's own records of the launch were saved beside them.
        var kept = File.ReadAllText(prefs);
        // The save went in without spaces and is expected back with them, which shows that the
        // file was written anew with the old value kept.
        Assert.Contains("\"Tunedrift_coins\": { \"int\": 42 }", kept);
        Assert.Contains("Tunedrift_loginTimes", kept);
    }

    [DisplayFact]
    public void A_windowed_crash_shows_the_reports_place_in_a_window_and_saves_the_window_place()
    {
        var shot = Path.Combine(_program.Folder, "crash.png");
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "20", "--screenshot", shot);

        Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("The crash report is ", stderr);
        Assert.Single(Directory.GetFiles(_program.DataFolder, "crash-*.txt"));
        // A blank or two-coloured picture fails, so the crash window must have drawn something.
        Assert.True(PngPixels.Read(shot).DistinctColours > 2);
        Assert.Contains("Tunedrift_WindowPlacement", File.ReadAllText(Path.Combine(_program.DataFolder, "prefs.json")));
    }

    public void Dispose() => _program.Dispose();
}
