/*
 * Runs `PlaySongTool` from end to end and judges it by its exit code, its printed text and
 * `LastReport`. `SongOnDisk` writes a playable song first, and a test may then overwrite its beat
 * map to force a failure. Runs are headless or use `FakeDevice`, so no sound hardware is needed.
 * The tool uses the test host's runtime while one exists; the last test disposes the host so that
 * the tool has to run on its own.
 */
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Songs;

public sealed class PlaySongToolTests : SongTest
{
    private readonly StringWriter _output = new();

    private void SongOnDisk(string id = "S1", double seconds = 6)
    {
        // Beats fall every 250 ms and stop 500 ms before the clip ends, so all can pass before the
        // audio runs out. Six seconds give 24 - 2 = 22 beats, the last at 5500 ms; every fourth is
        // heavy.
        var beats = Enumerable.Range(1, (int)(seconds * 1000 / 250) - 2).Select(i => (i * 250, i % 4 == 0 ? "heavy" : "light")).ToArray();
        Content.Tag("US").SongTable(ContentFolder.Row(id, 1, name: "Test Song")).BeatMap(id, beats)
            .Wav("US/" + id + ".mp3", seconds, 8000, beats.Select(b => b.Item1).ToArray());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void Headless_run_prints_play_time_beside_the_source_every_half_second(float speed)
    {
        SongOnDisk();
        var tool = new PlaySongTool(_output);

        var code = tool.Run("S1", headless: true, playSpeed: speed);

        var report = tool.LastReport!;
        Assert.True(code == 0, _output.ToString());
        Assert.True(report.Loaded);
        Assert.Equal(report.BeatCount, report.Passes.Count);
        Assert.True(report.MaxDifferenceMs < PlaySongTool.ToleranceMs, $"{report.MaxDifferenceMs} ms");
        // A line is printed per half second of play time, so speed 1.25 gives 6 / 1.25 / 0.5 =
        // 9.6, cut to 9, and 8 to 10 lines are accepted.
        Assert.InRange(report.Lines.Count, (int)(6 / speed / 0.5) - 1, (int)(6 / speed / 0.5) + 1);
        Assert.All(report.Lines.Zip(report.Lines.Skip(1)), p => Assert.Equal(0.5, p.Second.PlayTime - p.First.PlayTime, 2));
        // The source counts clip seconds, which run faster than play time by the speed, so they
        // are divided by it before comparing. One step of difference is allowed either way.
        Assert.All(report.Lines, l => Assert.InRange(l.PlayTime - l.SourceSeconds / speed, -0.02, 0.02));
        // A beat may not pass before its time ÷ speed, and at most one 20 ms step after it. The
        // 1e-4 covers float rounding.
        Assert.All(report.Passes, p => Assert.InRange(p.PlayTime - p.TimeMs / 1000.0 / speed, -1e-4, 0.02 + 1e-4));
        var text = _output.ToString();
        Assert.Contains("Playing S1 \"Test Song\" by Tunedrift", text);
        Assert.Contains($"Passed {report.BeatCount} of {report.BeatCount} beats", text);
        Assert.DoesNotContain("[Error]", text);
    }

    [Fact]
    public void Unknown_song_is_refused_with_the_songs_of_the_build()
    {
        SongOnDisk();

        var code = new PlaySongTool(_output).Run("NOPE", headless: true);

        Assert.Equal(2, code);
        // The refusal also lists Guide, a song this test did not write.
        Assert.Contains("Unknown song id 'NOPE'. Songs of this build: Guide, S1.", _output.ToString());
    }

    [Fact]
    public void Song_with_a_broken_beat_map_stops_with_the_reason()
    {
        SongOnDisk();
        // Replaces the valid beat map with one of a single beat, which the loader refuses, while
        // the audio stays usable.
        Content.Text("MusicJson/S1.json", "[{\"time\":\"1\"}]");

        var code = new PlaySongTool(_output).Run("S1", headless: true);

        Assert.Equal(2, code);
        var text = _output.ToString();
        Assert.Contains("[Error] Beat map of song 'S1' (MusicJson/S1.json) cannot be used: it has 1 beats", text);
        Assert.Contains("Song 'S1' could not be loaded", text);
    }

    [Fact]
    public void Without_a_device_only_the_headless_run_is_possible()
    {
        SongOnDisk();

        var code = new PlaySongTool(_output).Run("S1", headless: false);

        Assert.Equal(2, code);
        Assert.Contains("--headless", _output.ToString());
    }

    /// <summary>
    /// Records what the tool does with its device. `ready` is what `Open` returns, so one class
    /// plays both a working device and one that cannot start.
    /// </summary>
    private sealed class FakeDevice(bool ready) : IPlaySongDevice
    {
        public EngineRuntime? Runtime { get; private set; }

        public int Frames { get; private set; }

        public bool Disposed { get; private set; }

        public bool Open(EngineRuntime runtime)
        {
            Runtime = runtime;
            return ready;
        }

        public void AfterFrame() => Frames++;

        /// <summary>
        /// Reports a position 1 ms behind the source, close enough for the run to succeed.
        /// </summary>
        public double? PlayedSeconds(AudioSource source) => source.timeAsDouble - 0.001;

        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(true, "on the sound device")]
    [InlineData(false, "runs silent")]
    public void Device_is_opened_fed_after_every_frame_and_closed(bool ready, string mention)
    {
        SongOnDisk(seconds: 2);
        var device = new FakeDevice(ready);
        // Set before `Run`, like the fake device, so the test does not depend on real playback.
        var tool = new PlaySongTool(_output) { RealTime = false };

        var code = tool.Run("S1", headless: false, device);

        Assert.Equal(0, code);
        Assert.Same(Host.Runtime, device.Runtime);
        // Two seconds of song are 100 frames of 20 ms, so the device must be served for more than
        // the song's length.
        Assert.True(device.Frames > 100);
        Assert.True(device.Disposed);
        Assert.Contains(mention, _output.ToString());
        // A device that failed to open does not fail the run, which still returns 0 and disposes
        // it. Its report must then hold at least one line without device seconds.
        Assert.Equal(ready, tool.LastReport!.Lines.All(l => l.DeviceSeconds != null));
    }

    [Fact]
    public void Own_run_uses_a_throw_away_save_and_leaves_the_players_save_alone()
    {
        SongOnDisk(seconds: 2);
        // Read before the run, so the bytes can be compared afterwards.
        var save = File.ReadAllBytes(PrefsPath);
        // With the host gone there is no current runtime to borrow, so the tool has to create and
        // remove its own.
        Host.Dispose();
        var previous = Environment.GetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR");
        // Points the tool's own run at the test content. The variable belongs to the whole
        // process, so `finally` restores it even when the run throws; otherwise later tests would
        // inherit the folder.
        Environment.SetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR", Content.Root);
        int code;
        try
        {
            code = new PlaySongTool(_output).Run("S1", headless: true);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR", previous);
        }

        Assert.True(code == 0, _output.ToString());
        Assert.Null(EngineRuntime.Current);
        Assert.Equal(save, File.ReadAllBytes(PrefsPath));
        // An empty temp folder shows that the throw-away save was deleted. This check needs the
        // folder to have been empty before the run.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetTempPath()));
    }
}
