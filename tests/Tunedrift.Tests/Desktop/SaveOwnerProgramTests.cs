/*
 * Runs the real program as child processes on one data folder and checks which of them may write
 * the save. The rival owner is either a SaveLock held by the test process or another copy of the
 * program. Results are read from exit codes, stderr, the JSON report at the end of stdout, and
 * prefs.json itself. Each test has its own DesktopProgram, which Dispose cleans up.
 */
using System.Diagnostics;
using System.Text.Json;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Tests.Window;

namespace Tunedrift.Tests.Desktop;

/// <summary>One program at a time owns the player's save; the real program, run as its own processes.</summary>
public sealed class SaveOwnerProgramTests : IDisposable
{
    /// <summary>
    /// Bounds a whole child run, including any wait for another owner, so a hung program fails the
    /// test instead of stalling it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly DesktopProgram _program = new();

    /// <summary>
    /// The folder must exist before a test writes a save or takes a lock in it.
    /// </summary>
    public SaveOwnerProgramTests() => Directory.CreateDirectory(_program.DataFolder);

    public void Dispose() => _program.Dispose();

    private string PrefsPath => Path.Combine(_program.DataFolder, "prefs.json");

    [Fact]
    public void Two_autoplay_runs_started_together_leave_every_credited_coin_in_the_save()
    {
        // ToArray starts both processes before either is waited for; a lazy Select would start the
        // second only after the first had finished.
        var runs = new[] { "HOT01", "HOT02" }
            .Select(song => _program.Start(withDisplay: false, "--headless", "--autoplay", "--song", song))
            .ToArray();

        var credited = runs.Sum(run => CreditedCoins(Finish(run)));

        // Without this, two runs that credited nothing would match an empty save.
        Assert.True(credited > 0);
        // The sum is right only if the later run loaded what the earlier one had written. With
        // credits of 30 and 50, say, the save must hold 80; a lost update would leave just one of
        // them.
        Assert.Equal(credited, new PreferenceStore(PrefsPath).GetInt("Tunedrift_coin"));
    }

    [Theory]
    [InlineData("--headless", "--autoplay", "--song", "HOT01")]
    [InlineData("--headless", "--frames", "30")]
    public void While_another_program_owns_the_save_a_run_waits_then_refuses_and_writes_nothing(params string[] args)
    {
        const string save = "{\"version\":1,\"values\":{\"Tunedrift_coin\":{\"int\":345}}}";
        File.WriteAllText(PrefsPath, save);
        _program.Environment[SaveWaitVariable] = "0.5";
        // The test process is the owner here, and the lock is held until the method ends, so for
        // the child's whole life.
        using var owner = SaveLock.TryAcquire(_program.DataFolder, TimeSpan.Zero).Lock;
        Assert.NotNull(owner);

        var (code, stdout, stderr) = _program.Run(withDisplay: false, args);

        // Exit code 4 reports that the save belongs to another program.
        Assert.True(code == 4, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Tunedrift is already running", stderr);
        Assert.Contains("waited 0.5 s", stderr);
        // The text is compared as a whole, so even rewriting the same values in another layout
        // would fail.
        Assert.Equal(save, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_run_started_while_another_ends_waits_for_it_and_then_runs()
    {
        var owner = SaveLock.TryAcquire(_program.DataFolder, TimeSpan.Zero).Lock!;
        var run = _program.Start(withDisplay: false, "--headless", "--autoplay", "--song", "HOT01");
        // The lock stays held for 1.5 s after the start, giving the child time to meet it.
        // CreditedCoins demands exit code 0, so a refusal fails the test.
        Thread.Sleep(1500);
        owner.Dispose();

        Assert.Equal(CreditedCoins(Finish(run)), new PreferenceStore(PrefsPath).GetInt("Tunedrift_coin"));
    }

    [Fact]
    public void A_tool_with_a_save_of_its_own_runs_beside_the_owner()
    {
        using var owner = SaveLock.TryAcquire(_program.DataFolder, TimeSpan.Zero).Lock;

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--preview-track", "HOT01", "--headless", "--seconds", "3");

        // Either result of the preview passes, since only the lock matters here; a refusal would
        // be 4.
        Assert.True(code is 0 or 1, $"exit {code}\n{stdout}\n{stderr}");
        Assert.DoesNotContain("already running", stdout + stderr);
    }

    [Fact]
    public void A_killed_owner_leaves_no_lock_behind()
    {
        // The frame count is so large that the game does not end by itself within the test.
        using var game = _program.Start(withDisplay: false, "--headless", "--frames", "2000000000");
        try
        {
            var clock = Stopwatch.StartNew();
            while (!HeldElsewhere())
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited, "the headless game never took the save");
                Thread.Sleep(50);
            }
        }
        finally
        {
            // Kill gives the game no chance to clean up, so the lock has to vanish with the
            // process. Kill can return before the process is gone, hence the wait.
            game.Kill();
            game.WaitForExit();
        }

        using var after = SaveLock.TryAcquire(_program.DataFolder, TimeSpan.Zero).Lock;
        Assert.NotNull(after);
    }

    [DisplayFact]
    public void A_second_window_says_the_game_is_already_running_and_quits()
    {
        using var owner = SaveLock.TryAcquire(_program.DataFolder, TimeSpan.Zero).Lock;

        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "3");

        Assert.True(code == 4, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Tunedrift is already running", stderr);
        Assert.False(File.Exists(PrefsPath));
    }

    /// <summary>Waits for a started run and ends it; its exit code and output.</summary>
    private static (int ExitCode, string StdOut, string StdErr) Finish(Process run)
    {
        using (run)
        {
            // Both pipes are drained while the run goes on; a child that fills an unread pipe
            // would block and never exit.
            var stdout = run.StandardOutput.ReadToEndAsync();
            var stderr = run.StandardError.ReadToEndAsync();
            if (!run.WaitForExit(Patience))
            {
                run.Kill(entireProcessTree: true);
                throw new TimeoutException("A run did not end.");
            }

            run.WaitForExit();
            return (run.ExitCode, stdout.Result, stderr.Result);
        }
    }

    /// <summary>The coins a successful autoplayed run says it credited.</summary>
    private static int CreditedCoins((int ExitCode, string StdOut, string StdErr) run)
    {
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdOut}\n{run.StdErr}");
        // The report is the last line of stdout. TrimEnd drops the final newline, which would
        // otherwise leave an empty last piece.
        using var report = JsonDocument.Parse(run.StdOut.TrimEnd().Split('\n')[^1]);
        return report.RootElement.GetProperty("coinsCredited").GetInt32();
    }

    [DisplayFact]
    public void An_open_window_owns_the_save_so_a_run_beside_it_cannot_overwrite_its_coins()
    {
        using var window = _program.Start(withDisplay: true);
        try
        {
            var clock = Stopwatch.StartNew();
            while (!HeldElsewhere())
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30) && !window.HasExited, "the window never took the save");
                Thread.Sleep(50);
            }

            // Set after the window has started, so the short wait applies only to the second run.
            _program.Environment[SaveWaitVariable] = "0.5";
            var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--autoplay", "--song", "HOT01");

            Assert.True(code == 4, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Contains("Tunedrift is already running", stderr);
        }
        finally
        {
            window.Kill();
            window.WaitForExit();
        }
    }

    /// <summary>
    /// Sets how many seconds the program waits for the save before it refuses.
    /// </summary>
    private const string SaveWaitVariable = "TUNEDRIFT_SAVE_WAIT_SECONDS";

    /// <summary>Whether another process owns the save; a lock this test happens to get is let go at once.</summary>
    private bool HeldElsewhere()
    {
        var result = SaveLock.TryAcquire(_program.DataFolder, TimeSpan.Zero);
        // Keeping the lock would shut out the very program that the caller is polling for.
        result.Lock?.Dispose();
        return result.HeldElsewhere;
    }
}
