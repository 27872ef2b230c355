using Tunedrift.MyMusic;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.MyMusic;

public sealed class MyMusicScanTests : SongTest
{
    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(TestFolder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_batch_imports_side_by_side_once_per_content_refuses_the_rest_and_hands_each_file_over_once()
    {
        var a = Fixtures.Wav(Fixtures.Clicks(0.5, out _, (100, 40)));
        var files = new[]
        {
            Write("a.wav", a),
            Write("a copy.wav", a),
            Write("b.wav", Fixtures.Wav(Fixtures.Clicks(0.5, out _, (130, 40)))),
            Write("tone.wav", Fixtures.Wav(Fixtures.Tone(40, 440, 0.5f))),
        };
        var library = MyMusicLibrary.Open();
        var scan = new MyMusicScan(files, library, workers: 3);

        scan.Start();
        WaitFor(() => scan.Stopped, seconds: 60, what: "the batch to finish");

        var handed = new List<FinishedImport>();
        while (scan.HasFinished)
        {
            scan.TakeFinished(handed.Add, budgetMs: 0);
        }

        Assert.True(scan.Stopped);
        Assert.Equal((4, 3, 1), (scan.Done, scan.Imported, scan.Refused));
        Assert.Equal(files.Order(), handed.Select(h => h.Outcome.File).Order());
        Assert.Equal(2, library.Songs.Count);
        Assert.Equal(2, library.Songs.Select(s => s.Music.order).Distinct().Count());
        Assert.Single(handed, h => h.Outcome.Reused);
        Assert.All(handed.Where(h => h.Outcome.Imported && !h.Outcome.Reused), h => Assert.NotNull(h.Cover));
    }

    [Fact]
    public void A_cancelled_batch_starts_no_other_file_and_keeps_what_it_imported()
    {
        var files = Enumerable.Range(0, 6).Select(i => Write($"s{i}.wav", Fixtures.Wav(Fixtures.Clicks(0.5, out _, (90 + 7 * i, 40))))).ToArray();
        var library = MyMusicLibrary.Open();
        var scan = new MyMusicScan(files, library, workers: 1);
        scan.Start();
        WaitFor(() => scan.Done >= 1, seconds: 60, what: "the first file");

        scan.Cancel();

        WaitFor(() => scan.Stopped, seconds: 60, what: "the batch to stop");
        Assert.InRange(scan.Done, 1, 2);
        Assert.Equal(scan.Imported, library.Songs.Count);
    }
}
