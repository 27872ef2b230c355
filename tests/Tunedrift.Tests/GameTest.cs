using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Tests;

/// <summary>
/// Each test gets a fresh runtime at 50 frames per second, a capture of the log, a folder of its own holding
/// its data folder (TUNEDRIFT_DATA_DIR, with its own preference file) and its temporary folder (TMPDIR), and
/// every class-level state of the game reset. Nothing a test does or checks reaches outside that folder.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly string? _previousDataDir;
    private readonly string? _previousTempDir;
    private readonly double _frameSeconds;
    private DateTime _utcNow;

    protected GameTest(double frameSeconds = 0.02)
    {
        _frameSeconds = frameSeconds;
        EngineRuntime.Current?.Dispose();
        StaticResets.RunAll();
        Log.ClearSinks();
        Logs = new MemoryLogSink();
        Log.AddSink(Logs);

        TestFolder = Path.Combine(Path.GetTempPath(), "tunedrift-test-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(TestFolder, "data");
        Directory.CreateDirectory(DataDir);
        var temp = Path.Combine(TestFolder, "tmp");
        Directory.CreateDirectory(temp);
        _previousDataDir = Environment.GetEnvironmentVariable("TUNEDRIFT_DATA_DIR");
        _previousTempDir = Environment.GetEnvironmentVariable("TMPDIR");
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", DataDir);
        Environment.SetEnvironmentVariable("TMPDIR", temp);

        Host = new HeadlessHost(frameSeconds);
        Host.Runtime.Preferences = new PreferenceStore(PrefsPath);
    }

    protected HeadlessHost Host { get; private set; }

    protected MemoryLogSink Logs { get; }

    /// <summary>The test's own folder: the data folder and the temporary folder are inside it.</summary>
    protected string TestFolder { get; }

    protected string DataDir { get; }

    protected string PrefsPath => Path.Combine(DataDir, "prefs.json");

    protected PreferenceStore Store => Host.Runtime.Preferences;

    /// <summary>A fixed device clock in a zone <paramref name="utcOffsetHours"/> from UTC, showing <paramref name="local"/>.</summary>
    protected void SetLocalTime(DateTime local, double utcOffsetHours = 8)
    {
        var offset = TimeSpan.FromHours(utcOffsetHours);
        var zone = TimeZoneInfo.CreateCustomTimeZone($"Test{utcOffsetHours:+0;-0}", offset, "Test zone", "Test zone");
        _utcNow = DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
        DeviceClock.Set(() => _utcNow, zone);
    }

    protected void AdvanceClock(TimeSpan by) => _utcNow += by;

    protected void AdvanceClockMs(double ms) => _utcNow = _utcNow.AddMilliseconds(ms);

    /// <summary>
    /// Ends this launch and starts the next one: runtime and every class-level state dropped. With
    /// <paramref name="reopenFile"/> the next launch opens a new store over the same file; otherwise it keeps
    /// the same store object (a restart over the store, independent of the file format).
    /// </summary>
    protected void Relaunch(bool reopenFile)
    {
        var store = Host.Runtime.Preferences;
        Func<DateTime> clock = () => _utcNow;
        var zone = DeviceClock.LocalZone;
        var clockWasSet = _utcNow != default;
        Host.Dispose();
        StaticResets.RunAll();
        if (clockWasSet)
        {
            DeviceClock.Set(clock, zone);
        }

        Host = new HeadlessHost(_frameSeconds);
        Host.Runtime.Preferences = reopenFile ? new PreferenceStore(PrefsPath) : store;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        StaticResets.RunAll();
        Log.ClearSinks();
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", _previousDataDir);
        Environment.SetEnvironmentVariable("TMPDIR", _previousTempDir);
        try
        {
            Directory.Delete(TestFolder, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }

        GC.SuppressFinalize(this);
    }
}
