/*
 * Checks that a song package carries a song from one data folder to another, and that a damaged
 * package is refused with the right reason. Two program instances play sender and receiver, each
 * with its own folders. The round trip goes through the real --export and --import commands and
 * ends in a race on the receiving side. The refusal cases build a good package in memory, damage
 * it through Rewrite and hand the bytes to SongPackage.TryRead; one further case goes through
 * --import to show that nothing is stored.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tunedrift.Editor;
using Tunedrift.MyMusic;
using Tunedrift.Tests.MyMusic;
using Tunedrift.Tests.Window;

namespace Tunedrift.Tests.Editor;

/// <summary>Shared songs: a package written from one data folder plays in another; a damaged one is refused with the reason.</summary>
public sealed class SongPackageTests : IDisposable
{
    private readonly DesktopProgram _sender = new();
    private readonly DesktopProgram _receiver = new();

    public void Dispose()
    {
        _sender.Dispose();
        _receiver.Dispose();
    }

    private StoredSong ImportedSong()
    {
        var audio = Path.Combine(_sender.Folder, "clicks.wav");
        File.WriteAllBytes(audio, Fixtures.Wav(Fixtures.Clicks(0.5, out _, (120, 30))));
        var outcome = new MyMusicImporter(MyMusicLibrary.Open(_sender.DataFolder)).Import(audio);
        // A refused import has no song, so its reason is thrown here and the failing test shows
        // the cause.
        return outcome.Song ?? throw new InvalidOperationException(outcome.Reason);
    }

    /// <summary>
    /// Packs through SongPackage.Export directly, so the damage cases need no run of the program to
    /// get their bytes.
    /// </summary>
    private byte[] Package()
    {
        var path = Path.Combine(_sender.Folder, "song" + SongPackage.Extension);
        SongPackage.Export(ImportedSong(), path);
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void An_exported_song_imports_on_a_fresh_data_folder_and_plays_to_the_settlement()
    {
        var song = ImportedSong();
        // The sender's beat count is kept as the number that the receiver's race must report.
        Assert.True(BeatMapStore.TryLoad(song, out var points, out _));
        var file = Path.Combine(_sender.Folder, "shared" + SongPackage.Extension);

        var exported = _sender.Run(withDisplay: false, "--export", song.Music.id, file);
        Assert.True(exported.ExitCode == 0, exported.StdOut + exported.StdErr);
        var imported = _receiver.Run(withDisplay: false, "--import", file);
        Assert.True(imported.ExitCode == 0, imported.StdOut + imported.StdErr);

        var copy = Assert.Single(MyMusicLibrary.Open(_receiver.DataFolder).Songs);
        Assert.Equal(File.ReadAllBytes(song.AudioPath), File.ReadAllBytes(copy.AudioPath));
        Assert.Equal(File.ReadAllText(song.BeatGridPath), File.ReadAllText(copy.BeatGridPath));
        Assert.Equal(song.Music.musicName, copy.Music.musicName);
        // The id comes from the receiver's library, so the test does not assume that it equals the
        // sender's.
        var (code, stdout, stderr) = _receiver.Run(withDisplay: false, "--headless", "--autoplay", "--song", copy.Music.id);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        using var report = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]);
        Assert.Equal("GameSettlementState", report.RootElement.GetProperty("finalState").GetString());
        Assert.Equal(points.Length, report.RootElement.GetProperty("rhythmPoints").GetInt32());
    }

    /// <summary>The package with its entries changed by <paramref name="change"/>, the checksums written anew unless <paramref name="keepSums"/>.</summary>
    private static byte[] Rewrite(byte[] package, Action<Dictionary<string, byte[]>> change, bool keepSums = false)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        using (var zip = new ZipArchive(new MemoryStream(package), ZipArchiveMode.Read))
        {
            foreach (var entry in zip.Entries)
            {
                using var stream = entry.Open();
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                entries[entry.FullName] = copy.ToArray();
            }
        }

        change(entries);
        // New checksums let the damage get past the checksum test and reach the check that the
        // case is about. Where the change removed the checksum entry, it must stay missing, so it
        // is not written again.
        if (!keepSums && entries.ContainsKey(SongPackage.ChecksumEntry))
        {
            // The checksum entry is left out because it cannot contain its own hash.
            var sums = entries.Where(e => e.Key != SongPackage.ChecksumEntry).ToDictionary(e => e.Key, e => Convert.ToHexString(SHA256.HashData(e.Value)));
            entries[SongPackage.ChecksumEntry] = JsonSerializer.SerializeToUtf8Bytes(sums);
        }

        using var output = new MemoryStream();
        // The ZIP directory is written only when the archive is disposed, so this block must end
        // before the bytes are taken from output.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // An archive being created allows only one open entry at a time, so each stream is
                // closed before the next entry begins.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }

        return output.ToArray();
    }

    /// <summary>
    /// Pairs the name of a damage, which the test's switch turns into a change, with a part of the
    /// problem text it must cause. A new row needs its own arm in that switch.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "not a whole ZIP archive" },
        { "map changed after its checksum", "beatmap.json does not match its checksum" },
        { "an entry with a path", "that no song package has" },
        { "no checksums", "checksum.json is missing" },
        { "two beats", "its beat map cannot be played: it has 2 beats" },
        { "no audio", "it needs one audio entry" },
        { "audio that is no audio", "its audio cannot be decoded" },
        { "a broken grid", "its beat grid is broken" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_package_is_refused_with_the_reason(string damage, string reason)
    {
        var good = Package();
        // The untouched package must be accepted first; otherwise a refusal below would prove
        // nothing about the damage.
        Assert.True(SongPackage.TryRead(good, out _, out var problem), problem);
        // Must be the name of the audio entry in the package. With another name, removing it would
        // change nothing and the package would still be accepted.
        var audioName = "audio.wav";
        // A name without an arm of its own falls to the last one, which breaks the grid. The
        // two-beat map is well formed and has a correct checksum, so only the check for a playable
        // map can refuse it.
        var damaged = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "map changed after its checksum" => Rewrite(good, e => e[SongPackage.MapEntry] = Encoding.UTF8.GetBytes("[]"), keepSums: true),
            "an entry with a path" => Rewrite(good, e => e["../../evil.sh"] = "echo"u8.ToArray()),
            "no checksums" => Rewrite(good, e => e.Remove(SongPackage.ChecksumEntry)),
            "two beats" => Rewrite(good, e => e[SongPackage.MapEntry] = Encoding.UTF8.GetBytes(BeatMapFormat.Write([(500, PressKeyType.Light), (1000, PressKeyType.Light)]))),
            "no audio" => Rewrite(good, e => e.Remove(audioName)),
            "audio that is no audio" => Rewrite(good, e => e[audioName] = new byte[4096]),
            _ => Rewrite(good, e => e[SongPackage.GridEntry] = "{\"beatsPerBar\": 4}"u8.ToArray()),
        };

        Assert.False(SongPackage.TryRead(damaged, out _, out problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Importing_a_damaged_package_says_why_and_stores_nothing()
    {
        var file = Path.Combine(_receiver.Folder, "broken" + SongPackage.Extension);
        // A ZIP file keeps its directory at the end, so the first 1000 bytes cannot be opened as
        // an archive.
        File.WriteAllBytes(file, Package()[..1000]);

        var (code, stdout, _) = _receiver.Run(withDisplay: false, "--import", file);

        Assert.Equal(1, code);
        // The line joins three levels: the refused file, the package as a whole and the exact
        // problem within it.
        Assert.Contains("Refused " + file + ": it is not a song package that can be used: it is not a whole ZIP archive", stdout);
        Assert.Empty(MyMusicLibrary.Open(_receiver.DataFolder).Songs);
    }
}
