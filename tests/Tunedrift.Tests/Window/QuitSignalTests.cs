/*
 * Starts the real game in a window, waits until its log shows the race scene, sends it a signal
 * and checks that it ends with code 0 and a written save. The log is polled while the game still
 * runs, and the save is read only after the process has ended.
 */
using System.Diagnostics;

namespace Tunedrift.Tests.Window;

/// <summary>A signal from outside (a logout, Ctrl+C, a closed terminal) ends the real game's window as its Quit does.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_quits_the_window_saving_the_store_and_the_windows_place(string signal)
    {
        var log = Path.Combine(_program.DataFolder, "tunedrift.log");
        using var game = _program.Start(withDisplay: true);
        // Both streams are read from the start so that a full pipe cannot stall the game during
        // the wait below.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(log) && ReadShared(log).Contains("Scene loaded: Game", StringComparison.Ordinal)))
            {
                // Gives up at once when the game has already ended, and otherwise after 60
                // seconds.
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited, "the game never reached its race scene");
                Thread.Sleep(100);
            }

            // The kill command can send a signal by name. Process.Kill would end the game
            // outright, with no chance to save.
            using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end after SIG" + signal);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        game.WaitForExit();
        var output = await stdout + await stderr;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{output}");
        Assert.Contains("SIG" + signal + ": the game quits as from its Quit.", ReadShared(log));
        var save = new Tunedrift.Engine.Storage.PreferenceStore(Path.Combine(_program.DataFolder, "prefs.json"));
        Assert.NotEqual(string.Empty, save.GetString(Tunedrift.Engine.Rendering.WindowPlacement.PreferenceKey));
        // The data folder was empty before the run, so this counter must stand at 1.
        Assert.Equal(1, save.GetInt("Tunedrift_loginTimes"));
    }

    private static string ReadShared(string path)
    {
        // The game may still have its log open for writing, so the reader has to allow other
        // writers or the open could fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
