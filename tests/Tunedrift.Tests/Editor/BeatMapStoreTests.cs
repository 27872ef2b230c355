/*
 * Checks that BeatMapStore loads, saves and reverts a song's beat map with real files. xUnit
 * builds a new instance for each test, so each one works in its own temporary folder holding a
 * three-beat map, and Dispose deletes that folder afterwards. A test gets its edit through Load,
 * changes it, saves or reverts, and then reads the files back.
 */
using Tunedrift.Editor;
using Tunedrift.MyMusic;

namespace Tunedrift.Tests.Editor;

public sealed class BeatMapStoreTests : IDisposable
{
    private const string AnalysisMap = "[\n  {\"time\": \"500\", \"pressKey\": \"light\"},\n  {\"time\": \"1000\", \"pressKey\": \"heavy\"},\n  {\"time\": \"1500\", \"pressKey\": \"light\"}\n]\n";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tunedrift-editor-" + Guid.NewGuid().ToString("N"));
    private readonly StoredSong _song;

    public BeatMapStoreTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, MyMusicLibrary.BeatMapFile), AnalysisMap);
        _song = new StoredSong
        {
            Music = new Music(new MusicTable { musicId = "MY0000000000000001", orderNumber = "10000" }),
            Folder = _folder,
            AudioPath = Path.Combine(_folder, "audio.wav"),
            Facts = new SongFacts(),
        };
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private BeatMapEdit Load()
    {
        Assert.True(BeatMapStore.TryLoad(_song, out var points, out var problem), problem);
        return new BeatMapEdit(points);
    }

    [Fact]
    public void A_save_replaces_the_map_and_keeps_the_analysis_beside_it_once()
    {
        var edit = Load();
        edit.Nudge(10);
        Assert.Null(BeatMapStore.Save(_song, edit));
        edit.Nudge(10);
        Assert.Null(BeatMapStore.Save(_song, edit));

        Assert.Equal(AnalysisMap, File.ReadAllText(BeatMapStore.AutoMapPath(_song)));
        // Each beat moves by 10 twice, so 500 becomes 520: the second save built on the first,
        // while the auto map still has the text from before both.
        Assert.Equal([520, 1020, 1520], Load().Points.Select(p => p.TimeMs));
        Assert.False(edit.Changed);
        Assert.Equal([BeatMapStore.AutoMapFile, MyMusicLibrary.BeatMapFile], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_unplayable_map_is_not_written()
    {
        var edit = Load();
        edit.SelectOnly(edit.Points[0].Id);
        edit.DeleteSelected();

        // Three beats less one leaves two, below the minimum. Save then returns the reason instead
        // of null, and the files and the Changed flag stay as they were.
        Assert.Contains("at least 3 are needed", BeatMapStore.Save(_song, edit));
        Assert.Equal(AnalysisMap, File.ReadAllText(_song.BeatMapPath));
        Assert.False(File.Exists(BeatMapStore.AutoMapPath(_song)));
        Assert.True(edit.Changed);
    }

    [Fact]
    public void A_revert_restores_the_analysis()
    {
        var edit = Load();
        edit.Nudge(-1);
        BeatMapStore.Save(_song, edit);

        Assert.True(BeatMapStore.TryRevert(_song, out var points, out var problem), problem);
        Assert.Equal([500, 1000, 1500], points.Select(p => p.Time));
        Assert.Equal(AnalysisMap, File.ReadAllText(_song.BeatMapPath));
    }
}
