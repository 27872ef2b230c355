/*
 * Runs an import of three generated WAV files through MyMusicInbox while the song list is open,
 * then checks the list, the progress view and the closing toast. The batch runs on workers while
 * the views only move on with the host's frames, so WaitFor steps frames until a condition holds
 * or its time limit fails the test.
 */
using Tunedrift.Data;
using Tunedrift.MyMusic;
using Tunedrift.Screens.Music;
using Tunedrift.Tests.MyMusic;

namespace Tunedrift.Tests.Screens;

public sealed class MyMusicScanScreenTests : ScreenTest
{
    [Fact]
    public void A_scan_shows_its_progress_songs_join_the_open_list_as_they_finish_and_one_toast_sums_it_up()
    {
        var list = (MusicListView)Open(nameof(MusicListView));
        // Only the growth by three is asserted, so songs already in the list do not matter.
        var before = list.virtualList!.DataCount;
        var files = Enumerable.Range(0, 3).Select(i =>
        {
            var path = Path.Combine(TestFolder, $"mine{i}.wav");
            File.WriteAllBytes(path, Fixtures.Wav(Fixtures.Clicks(0.5, out _, (95 + 11 * i, 40))));
            return path;
        }).ToArray();

        var batch = MyMusicInbox.Import(files);

        WaitFor(() => IsOpen(nameof(MyMusicScanView)), seconds: 30, what: "the progress strip");
        WaitFor(() => batch.IsCompleted, seconds: 120, what: "the batch");
        Host.RunFrames(2);
        Assert.Equal(before + 3, list.virtualList.DataCount);
        Assert.False(IsOpen(nameof(MyMusicScanView)));
        Assert.True(Toasted(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_ScanDone, 3, 0)));
        Assert.Null(MyMusicInbox.Current);
    }

    /// <summary>Frames with a short sleep between them until <paramref name="condition"/> holds (the batch runs on workers).</summary>
    private void WaitFor(Func<bool> condition, double seconds, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"Timed out waiting for {what}.");
            // The condition is tested before the step, so one that already holds runs no frame.
            Host.Step();
            Thread.Sleep(1);
        }
    }
}
