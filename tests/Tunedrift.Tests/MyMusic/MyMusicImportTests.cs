/*
 * Checks the import of single files into the player's own library, from the file on disk to a song
 * the catalogue can list and load. The tests write generated audio or special files into the test
 * folder, run MyMusicImporter on them, and then look at the outcome, the folders on disk and the
 * log. Several open the library again after changing the disk, because opening is the step that
 * reads the stored songs, skips damaged ones and clears old leftovers. The pipes and device links
 * need a Unix-like system, and work that could block on them is watched by Ends.
 */
using System.Runtime.InteropServices;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.MyMusic;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.MyMusic;

public sealed class MyMusicImportTests : SongTest
{
    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(TestFolder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Makes 40 s of clicks at the given tempo, above the 30 s minimum. Different tempos give
    /// different content, which matters because songs are recognised by content and not by name.
    /// </summary>
    private static byte[] Song(string? title = null, string? artist = null, double bpm = 120) =>
        Fixtures.Wav(Fixtures.Clicks(0.5, out _, (bpm, 40)), title, artist);

    [Fact]
    public void A_file_becomes_a_stored_song_with_its_tags_beat_map_and_cover_and_is_found_again_by_content()
    {
        var library = MyMusicLibrary.Open();
        var file = Write("first take.wav", Song("Night Drive", "The Testers"));

        var outcome = new MyMusicImporter(library).Import(file);

        Assert.True(outcome.Imported, outcome.Reason);
        var song = outcome.Song!;
        Assert.StartsWith(Path.Combine(DataDir, MyMusicLibrary.SongsFolderName), song.Folder);
        Assert.True(MyMusicLibrary.IsSongId(song.Music.id));
        Assert.Equal(("Night Drive", "The Testers"), (song.Music.musicName, song.Music.singerName));
        Assert.True(BeatMap.TryParse(File.ReadAllText(song.BeatMapPath), out var points, out _));
        Assert.Null(BeatMap.FindProblem(points));
        Assert.Equal(song.Facts.points, points.Length);
        var cover = ImageAsset.FromBytes("cover", File.ReadAllBytes(song.CoverPath));
        Assert.Equal((CoverPainter.Size, CoverPainter.Size), (cover.width, cover.height));
        Assert.Contains("Imported", outcome.Describe());
        // The clicks run at 120 a minute, so the measured tempo may be off by one beat a minute at
        // most.
        Assert.InRange(song.Facts.tempo, 119, 121);
        Assert.True(BeatGridFile.TryRead(song.BeatGridPath, out var grid, out var gridProblem), gridProblem);
        Assert.Equal(song.Facts.beats, grid.TimesMs.Length);
        Assert.Contains(true, grid.Downbeats);
        // Ties the two stored files together: a beat map point may lie at most 60 ms from where
        // the beat grid snaps it. At 120 beats a minute a beat lasts 500 ms.
        Assert.All(points, p => Assert.InRange(Math.Abs(grid.Snap(p.Time) - p.Time), 0, 60));

        // The same audio under another name, in a library read afresh: recognised, not analysed again.
        var copy = Write("copy.wav", File.ReadAllBytes(file));
        var again = new MyMusicImporter(MyMusicLibrary.Open()).Import(copy);
        Assert.True(again.Reused);
        Assert.Equal(song.Music.id, again.Song!.Music.id);
        // The copy must not have added a second folder.
        Assert.Single(Directory.GetDirectories(library.SongsFolder));
    }

    [Fact]
    public void Without_tags_the_file_name_is_the_song_name()
    {
        var outcome = new MyMusicImporter(MyMusicLibrary.Open()).Import(Write("Sunday Loop.wav", Song()));

        Assert.Equal("Sunday Loop", outcome.Song!.Music.musicName);
        Assert.Equal(string.Empty, outcome.Song.Music.singerName);
    }

    [Theory]
    [InlineData("song.flac", "fLaC", "FLAC")]
    [InlineData("flac-inside.ogg", "fLaC", "FLAC")]
    [InlineData("broken.mp3", "junk", "cannot be decoded")]
    [InlineData("notes.txt", "text", "not an audio file")]
    [InlineData("short.wav", "short", "at least 30 s")]
    [InlineData("tone.wav", "tone", "no usable rhythm")]
    [InlineData("gone.wav", null, "no such file")]
    public void A_file_that_cannot_be_a_song_is_refused_naming_file_and_reason_and_nothing_is_stored(string name, string? content, string reason)
    {
        var library = MyMusicLibrary.Open();
        var path = Path.Combine(TestFolder, name);
        // The words short and tone choose generated audio: 10 s of clicks, under the 30 s minimum,
        // and 40 s of a steady tone without beats. Null leaves the file unwritten. Other text
        // becomes the first bytes of a 4004-byte file, so fLaC inside an .ogg name shows that FLAC
        // is recognised by content and not by extension.
        var bytes = content switch
        {
            "short" => Fixtures.Wav(Fixtures.Clicks(0.5, out _, (120, 10))),
            "tone" => Fixtures.Wav(Fixtures.Tone(40, 440, 0.5f)),
            null => null,
            _ => System.Text.Encoding.ASCII.GetBytes(content + new string('x', 4000)),
        };
        if (bytes != null)
        {
            File.WriteAllBytes(path, bytes);
        }

        var outcome = new MyMusicImporter(library).Import(path);

        Assert.False(outcome.Imported);
        Assert.Contains(reason, outcome.Reason);
        Assert.Contains(path, outcome.Describe());
        // The songs folder may be missing or empty here, since a refusal need not create it. The
        // existence check comes first because listing a missing folder throws.
        Assert.False(Directory.Exists(library.SongsFolder) && Directory.EnumerateFileSystemEntries(library.SongsFolder).Any());
    }

    [Fact]
    public void A_damaged_song_folder_is_skipped_and_the_others_still_load()
    {
        var good = new MyMusicImporter(MyMusicLibrary.Open()).Import(Write("good.wav", Song())).Song!;
        var bad = Path.Combine(DataDir, MyMusicLibrary.SongsFolderName, "MY0123456789ABCDEF");
        Directory.CreateDirectory(bad);
        // The first bad folder has a well-formed id as its name but a song file that is not JSON,
        // so its content is what gets it skipped.
        File.WriteAllText(Path.Combine(bad, MyMusicLibrary.SongFile), "{ not json");
        var escaping = Path.Combine(DataDir, MyMusicLibrary.SongsFolderName, "MYFEDCBA9876543210");
        CopyFolder(good.Folder, escaping);
        // The copied song takes the id of its new folder, so a mismatch between id and folder name
        // cannot be the reason for skipping it.
        File.WriteAllText(Path.Combine(escaping, MyMusicLibrary.SongFile), File.ReadAllText(good.Folder + "/" + MyMusicLibrary.SongFile).Replace(good.Music.id, "MYFEDCBA9876543210"));
        // The one remaining defect is the audio path, which climbs two levels out of the song
        // folder. A stored song may only name audio of its own.
        File.WriteAllText(Path.Combine(escaping, MyMusicLibrary.FactsFile), File.ReadAllText(good.Folder + "/" + MyMusicLibrary.FactsFile).Replace("audio.wav", "../../prefs.json"));

        var library = MyMusicLibrary.Open();

        Assert.Equal([good.Music.id], library.Songs.Select(s => s.Music.id));
        Assert.Contains(Logs.Lines, l => l.Message.Contains("MY0123456789ABCDEF is skipped"));
        Assert.Contains(Logs.Lines, l => l.Message.Contains("MYFEDCBA9876543210 is skipped"));
    }

    [Fact]
    public void The_catalogue_lists_imported_songs_and_loads_their_beat_map_audio_and_cover()
    {
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).BeatMap("S1", (1000, "light"), (2000, "light"), (3000, "light")).Wav("US/S1.mp3", 4);
        // The import goes through a library of its own, before the test first asks the catalogue
        // for songs, so the catalogue has to find the song on disk.
        var song = new MyMusicImporter(MyMusicLibrary.Open()).Import(Write("mine.wav", Song(bpm: 100))).Song!;
        var id = song.Music.id;

        // The order counts: the built-in song comes first and the imported one after it, while
        // MyMusicList holds the imported one alone.
        Assert.Equal(["S1", id], Catalogue.GetAllMusic().Select(m => m.id));
        Assert.Equal([id], Catalogue.MyMusicList.Select(m => m.id));
        Assert.True(Catalogue.TryGetKnownMusic(id, out var music));
        Assert.Equal(Catalogue.region, music.musicRegion);
        Assert.NotNull(Catalogue.GetIcon(id));

        var rig = new ClockRig(Host);
        rig.Init(music);
        RunUntil(() => rig.Loaded, what: "the imported song to load");
        Assert.Equal(song.Facts.points, rig.Media.RhythmCount);
        // The clip is 40 s long; the upper bound leaves room for up to 2 s more in the loaded
        // audio.
        Assert.InRange(rig.Media.OriginalMusicTime, 40.0, 42.0);
    }

    /// <summary>Files that are not songs at all: links to endless devices, a pipe nobody writes to, a folder, a lying header.</summary>
    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "zero.wav", "not a regular file but a device" },
        { "random.mp3", "not a regular file but a device" },
        { "pipe.wav", "not a regular file but a pipe" },
        { "folder.ogg", "not a regular file but a folder" },
        { "one-hertz.wav", "sample rate of 1 Hz" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_special_file_is_refused_without_being_read_and_the_next_file_still_imports(string name, string reason)
    {
        var special = MakeSpecial(name);
        var good = Write("good.wav", Song());
        var library = MyMusicLibrary.Open();

        // A pipe or a device would hold the import for ever: it must answer at once.
        ImportOutcome? outcome = null;
        // The import runs on another thread so that a read that blocks fails the test after the
        // wait instead of hanging the whole run.
        var import = Task.Run(() => outcome = new MyMusicImporter(library).Import(special));
        Assert.True(Ends(import), $"importing {name} did not end");
        // The same library is used again, which shows that the refusal left it able to take songs.
        var next = new MyMusicImporter(library).Import(good);

        Assert.False(outcome!.Imported);
        Assert.Contains(reason, outcome.Reason);
        Assert.True(next.Imported, next.Reason);
        Assert.Equal([next.Song!.Music.id], library.Songs.Select(s => s.Music.id));
    }

    [Fact]
    public void The_drop_folder_scan_passes_over_a_pipe_and_imports_the_songs_beside_it()
    {
        // The catalogue's own library is used because the inbox scan puts its songs there; one
        // opened separately would not show them in memory.
        var library = Catalogue.MyMusicLibrary!;
        Directory.CreateDirectory(library.DropFolder);
        // The pipe carries a .wav name, so its extension does not rule it out and the scan has to
        // notice what kind of file it is.
        MakeFifo(Path.Combine(library.DropFolder, "a pipe.wav"));
        File.WriteAllBytes(Path.Combine(library.DropFolder, "b song.wav"), Song());

        Assert.True(Ends(MyMusicInbox.ScanDropFolder()), "the scan did not end");

        Assert.Single(library.Songs);
        Assert.True(Logged("a pipe.wav is refused: it is not a regular file but a pipe"));
    }

    [Fact]
    public void A_song_longer_than_the_importer_takes_is_refused_with_its_length_before_it_is_decoded()
    {
        // 8-bit mono at 8 kHz: a minute over the limit in a small file.
        var seconds = MyMusicImporter.MaxSeconds + 60;
        // With a limit of 30 minutes this is 1860 s × 8000 = 14,880,000 frames of one byte each,
        // which the refusal reports as 31.0 minutes.
        var path = Write("long mix.wav", SilentWav((int)(seconds * 8000)));

        var outcome = new MyMusicImporter(MyMusicLibrary.Open()).Import(path);

        Assert.False(outcome.Imported);
        Assert.Contains("it is 31.0 minutes long; songs can be at most 30 minutes", outcome.Reason);
    }

    public static TheoryData<string> DamagedParts => new() { MyMusicLibrary.CoverFile, "audio.wav", MyMusicLibrary.BeatMapFile, MyMusicLibrary.SongFile };

    [Theory]
    [MemberData(nameof(DamagedParts))]
    public void An_imported_song_with_a_part_linked_to_a_device_or_a_pipe_is_skipped_and_the_others_play(string part)
    {
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).BeatMap("S1", (1000, "light"), (2000, "light"), (3000, "light")).Wav("US/S1.mp3", 4);
        var importer = new MyMusicImporter(MyMusicLibrary.Open());
        var damaged = importer.Import(Write("first.wav", Song(bpm: 110))).Song!;
        var good = importer.Import(Write("second.wav", Song(bpm: 125))).Song!;
        // The real part has to go first, because neither a pipe nor a link can be made at a path
        // that is taken. Both replacements would never deliver an end of file to a plain read.
        File.Delete(Path.Combine(damaged.Folder, part));
        if (part == "audio.wav")
        {
            MakeFifo(Path.Combine(damaged.Folder, part));
        }
        else
        {
            File.CreateSymbolicLink(Path.Combine(damaged.Folder, part), "/dev/zero");
        }

        // This first catalogue lookup comes after the damage, so the damaged part is met while the
        // songs are being loaded.
        Assert.True(Catalogue.TryGetKnownMusic(good.Music.id, out var music));
        Assert.False(Catalogue.TryGetKnownMusic(damaged.Music.id, out _));
        Assert.Equal([good.Music.id], Catalogue.MyMusicList.Select(m => m.id));
        // Several lookups have gone through the catalogue by now, yet the skipped song may be
        // logged just once.
        Assert.Single(Logs.Lines, l => l.Message.Contains(damaged.Music.id, StringComparison.Ordinal) && l.Message.Contains("is skipped", StringComparison.Ordinal));
        Assert.NotNull(Catalogue.GetIcon(good.Music.id));

        var rig = new ClockRig(Host);
        rig.Init(music);
        RunUntil(() => rig.Loaded, what: "the good song to load");
        Assert.Equal(good.Facts.points, rig.Media.RhythmCount);
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_no_side_folder()
    {
        var library = MyMusicLibrary.Open();
        var row = new MusicTable { musicId = "MY00112233445566AA" };
        // The audio's file name points into a folder that does not exist: the first write fails after the side folder is made.
        var facts = new SongFacts { audioFile = "no/such/folder.wav" };

        // ThrowsAny accepts subclasses of IOException, such as the DirectoryNotFoundException that
        // .NET raises for a missing folder in a path.
        Assert.ThrowsAny<IOException>(() => library.Store(row.musicId, row, facts, [1, 2, 3], [], [4, 5]));

        // Listing throws if the songs folder is missing, so this also shows that Store got as far
        // as creating it before cleaning up.
        Assert.Empty(Directory.GetFileSystemEntries(library.SongsFolder));
    }

    /// <summary>
    /// Age decides: a side folder last written 10 minutes ago is removed when the library opens,
    /// while one written just now stays, as an import might still be filling it.
    /// </summary>
    [Theory]
    [InlineData(10.0, true)]
    [InlineData(0.0, false)]
    public void Side_folders_left_by_unfinished_imports_are_removed_at_the_next_start(double minutesOld, bool removed)
    {
        var good = new MyMusicImporter(MyMusicLibrary.Open()).Import(Write("good.wav", Song())).Song!;
        var leftover = Path.Combine(DataDir, MyMusicLibrary.SongsFolderName, "MY0123456789ABCDEF" + MyMusicLibrary.PartialSuffix);
        Directory.CreateDirectory(leftover);
        File.WriteAllBytes(Path.Combine(leftover, "audio.wav"), new byte[1000]);
        var then = DateTime.UtcNow.AddMinutes(-minutesOld);
        File.SetLastWriteTimeUtc(Path.Combine(leftover, "audio.wav"), then);
        // The folder is dated last, because creating the audio file inside it sets the folder's
        // own time to now.
        Directory.SetLastWriteTimeUtc(leftover, then);

        var library = MyMusicLibrary.Open();

        Assert.Equal(!removed, Directory.Exists(leftover));
        // Whether the leftover was removed or kept, it must not be listed as a song.
        Assert.Equal([good.Music.id], library.Songs.Select(s => s.Music.id));
        Assert.True(Directory.Exists(good.Folder));
    }

    private string MakeSpecial(string name)
    {
        var path = Path.Combine(TestFolder, name);
        switch (name)
        {
            case "zero.wav":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "random.mp3":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "pipe.wav":
                MakeFifo(path);
                break;
            case "folder.ogg":
                Directory.CreateDirectory(path);
                break;
            default:
                // 14 MB of 16-bit stereo that a header says is sampled once a second.
                var wav = Fixtures.Wav(new float[7_000_000]);
                // The patched header fields agree with each other: 2 channels at offset 22, 1 Hz
                // at 24, 4 bytes a second at 28 and 4 bytes a frame at 32. The 14,000,000 data
                // bytes then make 3,500,000 frames, or about 40 days at one frame a second, so the
                // sample rate is what stands out.
                BitConverter.GetBytes((short)2).CopyTo(wav, 22);
                BitConverter.GetBytes(1).CopyTo(wav, 24);
                BitConverter.GetBytes(4).CopyTo(wav, 28);
                BitConverter.GetBytes((short)4).CopyTo(wav, 32);
                File.WriteAllBytes(path, wav);
                break;
        }

        return path;
    }

    /// <summary>Whether the work ends within 20 s (work that waits on a pipe never would).</summary>
    /// <summary>Whether the work ends within 20 s of wall time; frames run meanwhile, since a scan hands its songs over on the main loop.</summary>
    private bool Ends(Task work)
    {
        // A task that failed counts as completed too, and its exception is not rethrown here, so
        // callers check the result themselves. The short sleep keeps the loop from using a whole
        // core.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!work.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.Step();
            Thread.Sleep(5);
        }

        return work.IsCompleted;
    }

    /// <summary>
    /// The mode is octal 644. The assertion stops the test at once if the pipe could not be made.
    /// </summary>
    private static void MakeFifo(string path) =>
        Assert.True(mkfifo(path, Convert.ToUInt32("644", 8)) == 0, "mkfifo failed");

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// One frame is one byte here, so the frame count serves as the data size and the byte rate
    /// equals the sample rate.
    /// </summary>
    private static byte[] SilentWav(int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + frames);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(8000);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(frames);
        // Eight-bit WAV samples are unsigned, so silence is the midpoint 128 and not 0.
        w.Write(Enumerable.Repeat((byte)128, frames).ToArray());
        return ms.ToArray();
    }

    /// <summary>
    /// Copies the files directly inside the folder and no subfolders. File.Copy throws if the
    /// target file already exists, so the destination should be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
