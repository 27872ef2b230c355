/*
 * Starts the desktop program with command-line arguments and judges it by what a caller can see:
 * exit code, output streams and the save file in its data folder. An autoplay run prints a JSON
 * report as the last line of standard output, and the tests compare it with prefs.json after the
 * process has ended. Further cases block the save, start from a nearly full coin balance, play 45
 * songs in a row and ask for a song that does not exist.
 */
using System.Text.Json;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.Tools;
using Tunedrift.Tests.Window;

namespace Tunedrift.Tests.Race;

/// <summary>The desktop program's headless autoplay, run as its own process on a data folder of the test's.</summary>
public sealed class AutoplayProgramTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    [Theory]
    [InlineData("default_song")]
    [InlineData("pvp")]
    [InlineData("infinite")]
    public void A_shipped_song_reaches_the_settlement_and_its_coins_stay_in_the_save(string mode)
    {
        // The same arguments go to all three modes.
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--autoplay", "--song", "HOT05", "--mode", mode, "--songs", "2");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // Other output may come before the report, so just the last line is parsed.
        var last = stdout.TrimEnd().Split('\n')[^1];
        using var json = JsonDocument.Parse(last);
        var report = json.RootElement;
        Assert.Equal(mode, report.GetProperty("mode").GetString());
        Assert.Equal("GameSettlementState", report.GetProperty("finalState").GetString());
        // Up to 5 % of the points may be missed: with 200 on the road, 190 have to be picked.
        Assert.True(report.GetProperty("picked").GetInt32() >= 0.95 * report.GetProperty("rhythmPoints").GetInt32(), last);

        // A new store reads the file from disk, so this checks what was really written. The two
        // amounts can be equal because the run begins without coins.
        var save = new PreferenceStore(Path.Combine(_program.DataFolder, "prefs.json"));
        Assert.Equal(report.GetProperty("coinsCredited").GetInt32(), save.GetInt("Tunedrift_coin"));
        Assert.True(report.GetProperty("saved").GetBoolean(), last);
    }

    /// <summary>
    /// One case ends an autoplay race and the other just runs 30 frames of the game, as the two
    /// report a failed save with different messages.
    /// </summary>
    [Theory]
    [InlineData("The run's coins and records could not be saved", "--headless", "--autoplay", "--song", "HOT01")]
    [InlineData("The game's progress could not be saved", "--headless", "--frames", "30")]
    public void A_run_whose_result_cannot_be_saved_says_so_and_exits_1(string message, params string[] args)
    {
        // A folder where the save's temporary file goes: every save fails, as on a full or read-only disk.
        Directory.CreateDirectory(Path.Combine(_program.DataFolder, "prefs.json.tmp"));

        var (code, stdout, stderr) = _program.Run(withDisplay: false, args);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains(message, stderr);
        // The failed attempt must not leave a save under the final name either.
        Assert.False(File.Exists(Path.Combine(_program.DataFolder, "prefs.json")));
        // The plain run prints no report to parse. For autoplay the race itself still ends
        // normally, and "saved" alone tells that its result was lost.
        if (args.Contains("--autoplay"))
        {
            using var json = JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
            Assert.Equal("GameSettlementState", json.RootElement.GetProperty("finalState").GetString());
            Assert.False(json.RootElement.GetProperty("saved").GetBoolean());
        }
    }

    [Fact]
    public void A_balance_near_the_largest_stops_there_instead_of_wrapping()
    {
        Directory.CreateDirectory(_program.DataFolder);
        var prefs = Path.Combine(_program.DataFolder, "prefs.json");
        // The balance starts 47 below the largest int, 2147483647, so a credit of 47 coins or more
        // has to end exactly there. Plain int addition would wrap to a negative balance. The file
        // must exist before the program starts, as it loads its save then.
        File.WriteAllText(prefs, "{\"version\":1,\"values\":{\"Tunedrift_coin\":{\"int\":2147483600}}}");

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--autoplay", "--song", "HOT01");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Equal(int.MaxValue, new PreferenceStore(prefs).GetInt("Tunedrift_coin"));
    }

    [Fact]
    public void A_long_endless_run_catches_every_point_within_a_physics_step_and_reaches_its_settlement()
    {
        // Past an hour of game time, the road tens of thousands of units from its start, the tempo at its top.
        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--autoplay", "--mode", "infinite", "--song", "HOT01", "--songs", "45");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var last = stdout.TrimEnd().Split('\n')[^1];
        using var json = JsonDocument.Parse(last);
        var report = json.RootElement;
        Assert.Equal(45, report.GetProperty("songs").GetArrayLength());
        // More than 3600 simulated seconds over 45 songs means over 80 seconds a song on average,
        // which proves that the songs were played and not skipped.
        Assert.True(report.GetProperty("simulatedSeconds").GetDouble() > 3600, last);
        Assert.True(report.GetProperty("picked").GetInt32() >= 0.97 * report.GetProperty("rhythmPoints").GetInt32(), last);
        // The frame length is in seconds and the offset in milliseconds, hence the factor 1000.
        // The bound does not grow with the run, so timing drift over the hour would show here.
        Assert.InRange(report.GetProperty("maxPickupOffsetMs").GetDouble(), 0, 1000 * RaceAutoplayRun.HeadlessFrameSeconds);
    }

    [Fact]
    public void An_unknown_song_fails_with_a_message()
    {
        // Standard error is ignored because this message is expected on standard output, unlike
        // the ones about a failed save.
        var (code, stdout, _) = _program.Run(withDisplay: false, "--headless", "--autoplay", "--song", "NOPE");

        Assert.Equal(1, code);
        Assert.Contains("Unknown song id 'NOPE'", stdout);
    }
}
