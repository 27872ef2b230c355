using Tunedrift.Engine;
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
        Assert.InRange(song.Facts.tempo, 119, 121);
        Assert.True(BeatGridFile.TryRead(song.BeatGridPath, out var grid, out var gridProblem), gridProblem);
        Assert.Equal(song.Facts.beats, grid.TimesMs.Length);
        Assert.Contains(true, grid.Downbeats);
        Assert.All(points, p => Assert.InRange(Math.Abs(grid.Snap(p.Time) - p.Time), 0, 60));

        // The same audio under another name, in a library read afresh: recognised, not analysed again.
        var copy = Write("copy.wav", File.ReadAllBytes(file));
        var again = new MyMusicImporter(MyMusicLibrary.Open()).Import(copy);
        Assert.True(again.Reused);
        Assert.Equal(song.Music.id, again.Song!.Music.id);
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
        Assert.False(Directory.Exists(library.SongsFolder) && Directory.EnumerateFileSystemEntries(library.SongsFolder).Any());
    }

    [Fact]
    public void A_damaged_song_folder_is_skipped_and_the_others_still_load()
    {
        var good = new MyMusicImporter(MyMusicLibrary.Open()).Import(Write("good.wav", Song())).Song!;
        var bad = Path.Combine(DataDir, MyMusicLibrary.SongsFolderName, "MY0123456789ABCDEF");
        Directory.CreateDirectory(bad);
        File.WriteAllText(Path.Combine(bad, MyMusicLibrary.SongFile), "{ not json");
        var escaping = Path.Combine(DataDir, MyMusicLibrary.SongsFolderName, "MYFEDCBA9876543210");
        CopyFolder(good.Folder, escaping);
        File.WriteAllText(Path.Combine(escaping, MyMusicLibrary.SongFile), File.ReadAllText(good.Folder + "/" + MyMusicLibrary.SongFile).Replace(good.Music.id, "MYFEDCBA9876543210"));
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
        var song = new MyMusicImporter(MyMusicLibrary.Open()).Import(Write("mine.wav", Song(bpm: 100))).Song!;
        var id = song.Music.id;

        Assert.Equal(["S1", id], Catalogue.GetAllMusic().Select(m => m.id));
        Assert.Equal([id], Catalogue.MyMusicList.Select(m => m.id));
        Assert.True(Catalogue.TryGetKnownMusic(id, out var music));
        Assert.Equal(Catalogue.region, music.musicRegion);
        Assert.NotNull(Catalogue.GetIcon(id));

        var rig = new ClockRig(Host);
        rig.Init(music);
        RunUntil(() => rig.Loaded, what: "the imported song to load");
        Assert.Equal(song.Facts.points, rig.Media.RhythmCount);
        Assert.InRange(rig.Media.OriginalMusicTime, 40.0, 42.0);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
