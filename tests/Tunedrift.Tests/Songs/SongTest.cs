using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Tests.Songs;

/// <summary>A game test with its own content folder (under the test's data folder) and the player databases made.</summary>
public abstract class SongTest : GameTest
{
    protected SongTest(double frameSeconds = 0.02)
        : base(frameSeconds)
    {
        Content = new ContentFolder(Path.Combine(DataDir, "content"));
        StartLaunch();
    }

    protected ContentFolder Content { get; }

    /// <summary>Points the new runtime at the test's content and makes the databases, as start-up does.</summary>
    protected void StartLaunch()
    {
        Host.Runtime.Assets.ContentRoot = Content.Root;
        DBManager.Init();
    }

    protected void NextLaunch()
    {
        Relaunch(reopenFile: true);
        StartLaunch();
    }

    protected static MusicManager Catalogue => MusicManager.Instance;

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing the test after <paramref name="maxFrames"/>.</summary>
    protected void RunUntil(Func<bool> condition, int maxFrames = 500, string what = "the condition")
    {
        Assert.True(Host.RunUntil(condition, maxFrames), $"Timed out waiting for {what}.");
    }

    /// <summary>
    /// For work that finishes off the main thread (web requests, file reads, decoding): frames with a short
    /// sleep between them until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of real time.
    /// </summary>
    protected void WaitFor(Func<bool> condition, double seconds = 10, string what = "the condition")
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"Timed out waiting for {what}.");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    protected bool Logged(string fragment, LogLevel? level = null) => Logs.Contains(fragment, level);
}
