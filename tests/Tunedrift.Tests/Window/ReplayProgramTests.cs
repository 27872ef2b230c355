/*
 * Starts the desktop program as a child process three times: to record an autoplayed duel, to
 * replay that recording, and to replay it after one byte has changed. The replay file in the
 * program's folder is the link between the runs, so the order matters. Results are compared
 * through the JSON object each run prints as its last line of output.
 */
using System.Text.Json;

namespace Tunedrift.Tests.Window;

/// <summary>The real program records an autoplayed run and replays it headless; a damaged replay is refused and nothing else is touched.</summary>
public sealed class ReplayProgramTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    /// <summary>
    /// Trims first so a trailing newline does not leave an empty last element; log lines before the
    /// JSON are ignored. Clone detaches the element from its document.
    /// </summary>
    private static JsonElement LastJson(string stdout) => JsonDocument.Parse(stdout.Trim().Split('\n')[^1]).RootElement.Clone();

    [Fact]
    public void A_recorded_duel_replays_headless_to_the_same_result_and_a_damaged_copy_is_refused()
    {
        var replay = Path.Combine(_program.Folder, "duel.tdreplay");
        var recorded = _program.Run(false, "--headless", "--autoplay", "--song", "HOT01", "--mode", "pvp", "--skill", "0.8", "--seed", "3", "--record", replay);
        Assert.True(recorded.ExitCode == 0, recorded.StdOut + recorded.StdErr);
        var run = LastJson(recorded.StdOut);
        Assert.True(File.Exists(replay));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_program.DataFolder, "Replays"), "run-*"));

        var replayed = _program.Run(false, "--headless", "--replay", replay);

        Assert.True(replayed.ExitCode == 0, replayed.StdOut + replayed.StdErr);
        var again = LastJson(replayed.StdOut);
        Assert.True(again.GetProperty("matches").GetBoolean());
        foreach (var name in new[] { "score", "picked", "crashes", "lifeLeft", "coinsCredited", "competitorScore" })
        {
            Assert.Equal(run.GetProperty(name).GetInt32(), again.GetProperty(name).GetInt32());
        }

        var bytes = File.ReadAllBytes(replay);
        // XOR with a single bit guarantees a changed byte whatever its value, while the file
        // length stays the same.
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(replay, bytes);
        var refused = _program.Run(false, "--headless", "--replay", replay);

        Assert.Equal(3, refused.ExitCode);
        Assert.Contains("checksum", refused.StdErr);
    }
}
