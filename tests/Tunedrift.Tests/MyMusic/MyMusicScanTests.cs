/*
 * Checks MyMusicScan, which imports a batch of files in the background, either inside the test
 * process or through a separate worker process set by WorkerProcess. Each test starts a scan and
 * waits until it has stopped; two of them cancel it after the first file. Results are pulled by
 * the caller with TakeFinished, while the counters and the library show what was stored. The tests
 * compare these views with each other and, for the worker process, with the folders on disk.
 */
using System.Diagnostics;
using Tunedrift.MyMusic;
using Tunedrift.Tests.Songs;
using Tunedrift.Tests.Window;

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
        // A budget of 0 ms must still hand over a file per call, or this loop would not end.
        // Draining in such small steps also shows that no file is handed over twice or lost.
        while (scan.HasFinished)
        {
            scan.TakeFinished(handed.Add, budgetMs: 0);
        }

        Assert.True(scan.Stopped);
        // Imported counts the reused copy: a.wav, a copy.wav and b.wav make 3, and the steady tone
        // is the one refusal.
        Assert.Equal((4, 3, 1), (scan.Done, scan.Imported, scan.Refused));
        Assert.Equal(files.Order(), handed.Select(h => h.Outcome.File).Order());
        Assert.Equal(2, library.Songs.Count);
        // Two workers finishing close together must not give their songs the same order value.
        Assert.Equal(2, library.Songs.Select(s => s.Music.order).Distinct().Count());
        // Which of the two equal files is analysed and which is reused depends on timing, so the
        // test asks only that exactly one is reused.
        Assert.Single(handed, h => h.Outcome.Reused);
        Assert.All(handed.Where(h => h.Outcome.Imported && !h.Outcome.Reused), h => Assert.NotNull(h.Cover));
    }

    [Fact]
    public void A_cancelled_batch_starts_no_other_file_and_keeps_what_it_imported()
    {
        // The tempos run from 90 to 125 in steps of 7, so the six files differ in content and none
        // is reused.
        var files = Enumerable.Range(0, 6).Select(i => Write($"s{i}.wav", Fixtures.Wav(Fixtures.Clicks(0.5, out _, (90 + 7 * i, 40))))).ToArray();
        var library = MyMusicLibrary.Open();
        var scan = new MyMusicScan(files, library, workers: 1);
        scan.Start();
        WaitFor(() => scan.Done >= 1, seconds: 60, what: "the first file");

        scan.Cancel();

        WaitFor(() => scan.Stopped, seconds: 60, what: "the batch to stop");
        // The single worker may already have begun the second file when Cancel arrives, and a file
        // under way is finished, so 2 is allowed.
        Assert.InRange(scan.Done, 1, 2);
        Assert.Equal(scan.Imported, library.Songs.Count);
    }

    /// <summary>The built program as the import worker, as the game starts it.</summary>
    private static ProcessStartInfo Worker()
    {
        // The host executable takes the program's path as its first argument and passes the flag
        // after it on to the program, so the order matters.
        var start = new ProcessStartInfo(DesktopProgram.HostExecutable());
        start.ArgumentList.Add(DesktopProgram.ProgramPath());
        start.ArgumentList.Add("--import-worker");
        return start;
    }

    [Fact]
    public void A_batch_in_the_worker_process_is_read_back_here_with_covers_and_reasons_and_names_that_hold_a_line_break()
    {
        var a = Fixtures.Wav(Fixtures.Clicks(0.5, out _, (100, 40)));
        var files = new[]
        {
            Write("a.wav", a),
            Write("a\nsecond line.wav", a),
            Write("b.wav", Fixtures.Wav(Fixtures.Clicks(0.5, out _, (130, 40)))),
            Write("tone.wav", Fixtures.Wav(Fixtures.Tone(40, 440, 0.5f))),
        };
        var library = MyMusicLibrary.Open();
        var scan = new MyMusicScan(files, library, workers: 2) { WorkerProcess = Worker };

        scan.Start();
        WaitFor(() => scan.Stopped, seconds: 90, what: "the worker process to finish the batch");

        var handed = new List<FinishedImport>();
        while (scan.HasFinished)
        {
            scan.TakeFinished(handed.Add, budgetMs: 0);
        }

        Assert.True(scan.Stopped);
        // The process id is cleared once the worker has ended.
        Assert.Null(scan.WorkerProcessId);
        Assert.Equal((4, 3, 1), (scan.Done, scan.Imported, scan.Refused));
        Assert.Equal(files.Order(), handed.Select(h => h.Outcome.File).Order());
        // The refusal was decided in the other process, so finding its wording here shows that
        // reasons are passed back along with the results.
        Assert.Contains("rhythm", handed.Single(h => h.Outcome.File.EndsWith("tone.wav", StringComparison.Ordinal)).Outcome.Reason);
        Assert.Equal(2, library.Songs.Count);
        // The first count is the library in memory, the second a fresh read from disk; both must
        // know what the worker stored.
        Assert.Equal(2, MyMusicLibrary.Open().Songs.Count);
        Assert.Single(handed, h => h.Outcome.Reused);
        Assert.All(handed.Where(h => h.Outcome.Imported && !h.Outcome.Reused), h => Assert.NotNull(h.Cover));
    }

    [Fact]
    public void A_cancelled_worker_process_finishes_the_file_under_way_stores_no_other_and_leaves_nothing_half_written()
    {
        var files = Enumerable.Range(0, 6).Select(i => Write($"s{i}.wav", Fixtures.Wav(Fixtures.Clicks(0.5, out _, (90 + 7 * i, 40))))).ToArray();
        var library = MyMusicLibrary.Open();
        var scan = new MyMusicScan(files, library, workers: 1) { WorkerProcess = Worker };
        scan.Start();
        WaitFor(() => scan.Done >= 1, seconds: 90, what: "the first file");

        scan.Cancel();

        WaitFor(() => scan.Stopped, seconds: 90, what: "the worker process to stop");
        Assert.Null(scan.WorkerProcessId);
        Assert.InRange(scan.Done, 1, 2);
        Assert.Equal(scan.Imported, library.Songs.Count);
        var stored = Directory.GetDirectories(library.SongsFolder);
        // Comparing the complete folder lists also catches a leftover side folder, which a count
        // of songs would miss.
        Assert.Equal(library.Songs.Select(s => s.Folder).Order(), stored.Order());
    }

    [Fact]
    public void Files_a_worker_process_never_reported_are_refused_when_it_ends_early()
    {
        var files = new[] { Write("a.wav", Fixtures.Wav(Fixtures.Clicks(0.5, out _, (100, 10)))), Write("b.wav", Fixtures.Wav(Fixtures.Clicks(0.5, out _, (120, 10)))) };
        var scan = new MyMusicScan(files, MyMusicLibrary.Open(), workers: 1)
        {
            // A worker that reads its first line and dies.
            WorkerProcess = () => new ProcessStartInfo("/bin/sh", ["-c", "read line; exit 3"]),
        };

        scan.Start();
        WaitFor(() => scan.Stopped, seconds: 30, what: "the batch to stop with its worker");

        var handed = new List<FinishedImport>();
        // An unlimited budget empties the queue in one call, so no loop is needed.
        scan.TakeFinished(handed.Add, budgetMs: double.MaxValue);
        Assert.True(scan.Stopped);
        Assert.Equal((2, 0, 2), (scan.Done, scan.Imported, scan.Refused));
        // Neither file was reported by the worker, so its exit code is given as the reason for
        // both.
        Assert.All(handed, h => Assert.Contains("exit code 3", h.Outcome.Reason));
    }
}
