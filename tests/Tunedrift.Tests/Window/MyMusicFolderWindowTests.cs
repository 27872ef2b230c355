/*
 * Puts two sound files with different contents into the data folder's MyMusic folder, runs the
 * game for 600 frames, and checks the import by its log lines and by the folders it stored.
 */
using Tunedrift.Tests.MyMusic;

namespace Tunedrift.Tests.Window;

public sealed class MyMusicFolderWindowTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [DisplayFact]
    public void The_game_imports_its_MyMusic_folder_in_the_import_worker_process_and_stores_each_song_once()
    {
        var drop = Path.Combine(_program.DataFolder, "MyMusic");
        Directory.CreateDirectory(drop);
        File.WriteAllBytes(Path.Combine(drop, "one.wav"), Fixtures.Wav(Fixtures.Clicks(0.5, out _, (100, 40))));
        File.WriteAllBytes(Path.Combine(drop, "two.wav"), Fixtures.Wav(Fixtures.Clicks(0.5, out _, (125, 40))));

        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--frames", "600");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // Only the import's own lines are kept, which makes the failure message below short enough
        // to read.
        var log = string.Join('\n', File.ReadLines(Path.Combine(_program.DataFolder, "tunedrift.log")).Where(l => l.Contains("My music", StringComparison.Ordinal)));
        Assert.Contains("2 files go to the import worker", log);
        Assert.True(log.Contains("2 of 2 files done (2 imported, 0 refused)", StringComparison.Ordinal), log);
        // There is one folder for each stored song, so a file imported twice would raise the count
        // above 2.
        Assert.Equal(2, Directory.GetDirectories(Path.Combine(_program.DataFolder, "MyMusicSongs")).Length);
    }

    public void Dispose() => _program.Dispose();
}
