/*
 * Runs the built program as a user would and judges it by its exit code, its printed text and the
 * song folders it leaves in its data folder. One test hands --import a mix of usable and unusable
 * files. The other imports a song one second under the length limit, then plays it headless by the
 * id taken from its folder name. The device links and the libc pipe need a Unix-like system.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Tunedrift.MyMusic;
using Tunedrift.Tests.Window;

namespace Tunedrift.Tests.MyMusic;

/// <summary>The real program's --import and headless autoplay on the player's own files.</summary>
public sealed class ImportCommandTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    [Fact]
    public void An_import_of_special_files_beside_good_ones_ends_refusing_each_and_imports_the_good_ones()
    {
        var files = Path.Combine(_program.Folder, "files");
        Directory.CreateDirectory(files);
        string At(string name) => Path.Combine(files, name);
        File.CreateSymbolicLink(At("zero.wav"), "/dev/zero");
        File.CreateSymbolicLink(At("random.mp3"), "/dev/urandom");
        // Octal 644 is 420 in decimal: the owner reads and writes, others only read. mkfifo
        // returns 0 on success, so a pipe that could not be made fails here and not later as a
        // missing file.
        Assert.Equal(0, mkfifo(At("pipe.ogg"), Convert.ToUInt32("644", 8)));
        var oneHertz = Fixtures.Wav(new float[7_000_000]);
        // In a plain PCM WAV header the sample rate is the four bytes from offset 24, so the file
        // now claims one sample per second.
        BitConverter.GetBytes(1).CopyTo(oneHertz, 24);
        File.WriteAllBytes(At("one hertz.wav"), oneHertz);
        File.WriteAllBytes(At("good one.wav"), Fixtures.Wav(Fixtures.Clicks(0.5, out _, (120, 40))));
        File.WriteAllBytes(At("good two.wav"), Fixtures.Wav(Fixtures.Clicks(0.5, out _, (96, 40))));

        var (code, stdout, stderr) = _program.Run(
            withDisplay: false, "--import", At("zero.wav"), At("good one.wav"), At("pipe.ogg"), At("random.mp3"), At("one hertz.wav"), At("good two.wav"));

        // Code 1 is expected even though two of the six files import. The message carries both
        // output streams, since a bare exit code would not show which file went wrong.
        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("zero.wav: it is not a regular file but a device", stdout);
        Assert.Contains("random.mp3: it is not a regular file but a device", stdout);
        Assert.Contains("pipe.ogg: it is not a regular file but a pipe", stdout);
        Assert.Contains("sample rate of 1 Hz", stdout);
        Assert.Contains("Imported " + At("good one.wav"), stdout);
        Assert.Contains("Imported " + At("good two.wav"), stdout);
        Assert.Equal(2, Directory.GetDirectories(Path.Combine(_program.DataFolder, MyMusicLibrary.SongsFolderName)).Length);
    }

    [Fact]
    public void A_song_as_long_as_the_importer_takes_plays_to_its_settlement()
    {
        var path = Path.Combine(_program.Folder, "long.wav");
        File.WriteAllBytes(path, LongClickTrack(MyMusicImporter.MaxSeconds - 1));
        var imported = _program.Run(withDisplay: false, "--import", path);
        Assert.True(imported.ExitCode == 0, imported.StdOut + imported.StdErr);
        var id = Path.GetFileName(Directory.GetDirectories(Path.Combine(_program.DataFolder, MyMusicLibrary.SongsFolderName)).Single());

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--autoplay", "--song", id);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // Trim drops the final newline, so the last piece of the split is the JSON report even
        // when other lines were printed before it.
        using var report = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]);
        Assert.Equal("GameSettlementState", report.RootElement.GetProperty("finalState").GetString());
    }

    /// <summary>A click every half second as 16-bit mono at 8 kHz, so a long song stays a small file.</summary>
    private static byte[] LongClickTrack(double seconds)
    {
        const int rate = 8000;
        var frames = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++)
        {
            // A click starts every 4000 frames, which is 0.5 s. It lasts 240 frames (30 ms) as a
            // 1000 Hz sine that fades by a factor of e every 40 frames, so by the cut to silence
            // it is down to about 0.25 %.
            var k = i % (rate / 2);
            w.Write(k < 240 ? (short)(20000 * Math.Exp(-k / 40.0) * Math.Sin(2 * Math.PI * 1000 * k / rate)) : (short)0);
        }

        w.Flush();
        return ms.ToArray();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
