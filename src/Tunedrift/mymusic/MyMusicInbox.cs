using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Views;

namespace Tunedrift.MyMusic;

/// <summary>
/// Imports files dropped onto the window or left in the "MyMusic" folder in the background, one batch after
/// another, each batch spread over the cores but one in the import worker process (<see cref="MyMusicScan"/>,
/// <see cref="WorkerProcess"/>), so the workers' garbage never pauses the frames. Finished songs reach the
/// catalogue on the main loop a few at a time, within <see cref="FrameBudgetMs"/> a frame; a batch of more
/// than one file shows its progress and a cancel in <see cref="MyMusicScanView"/> and ends with one toast.
/// </summary>
public static class MyMusicInbox
{
    /// <summary>The most of a frame the main loop spends on finished songs.</summary>
    public const double FrameBudgetMs = 1.0;

    /// <summary>How often the song list is refreshed while songs arrive.</summary>
    private const double ListRefreshSeconds = 0.5;

    private static readonly object s_gate = new();
    private static readonly bool s_resetsRegistered = RegisterResets();
    private static Task s_queue = Task.CompletedTask;
    private static System.Runtime.GCLatencyMode s_latency = System.Runtime.GCSettings.LatencyMode;
    private static TimeSpan s_pausedBefore;

    /// <summary>How to start the import worker process the batches run in (see <see cref="MyMusicScan.WorkerProcess"/>); null for worker threads.</summary>
    public static Func<System.Diagnostics.ProcessStartInfo>? WorkerProcess { get; set; }

    /// <summary>The batch importing now, if any (read on the main loop).</summary>
    public static MyMusicScan? Current { get; private set; }

    /// <summary>Raised on the main loop when songs were added to the catalogue (at most twice a second).</summary>
    public static event Action? SongsAdded;

    /// <summary>Imports <paramref name="files"/> in the background; the returned task ends with the batch.</summary>
    public static Task Import(IEnumerable<string> files)
    {
        var batch = files.ToArray();
        var runtime = EngineRuntime.Require();
        var library = MusicManager.Instance.MyMusicLibrary ?? MyMusicLibrary.Open();
        lock (s_gate)
        {
            s_queue = s_queue.ContinueWith(_ => Run(batch, library, runtime.MainThread), TaskScheduler.Default).Unwrap();
            return s_queue;
        }
    }

    private static bool RegisterResets()
    {
        StaticResets.Register(static () =>
        {
            Current = null;
            SongsAdded = null;
            WorkerProcess = null;
            MyMusicScanView.Preview = null;
        });
        return true;
    }

    /// <summary>The audio files directly inside the "MyMusic" folder of the data folder, if it exists.</summary>
    public static string[] DropFolderFiles(MyMusicLibrary library)
    {
        try
        {
            return Directory.Exists(library.DropFolder)
                ? Directory.EnumerateFiles(library.DropFolder).Where(MyMusicImporter.IsAudioFile).Order(StringComparer.Ordinal).ToArray()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"My music: {library.DropFolder} cannot be read ({e.Message}).");
            return [];
        }
    }

    /// <summary>Imports what the "MyMusic" folder holds (files imported before are only recognised again).</summary>
    public static Task ScanDropFolder()
    {
        var library = MusicManager.Instance.MyMusicLibrary;
        var files = library == null ? [] : DropFolderFiles(library);
        return files.Length == 0 ? Task.CompletedTask : Import(files);
    }

    /// <summary>Scans the "MyMusic" folder once the catalogue exists (the game creates it after signing in).</summary>
    public static void ScanDropFolderWhenReady()
    {
        var main = EngineRuntime.Require().MainThread;
        void Check()
        {
            if (MusicManager.HasLiveInstance)
            {
                ScanDropFolder();
            }
            else
            {
                main.PostNextFrame(Check);
            }
        }

        main.PostNextFrame(Check);
    }

    private static Task Run(string[] files, MyMusicLibrary library, MainThreadQueue main)
    {
        var scan = new MyMusicScan(files, library) { WorkerProcess = WorkerProcess };
        var finished = new TaskCompletionSource();
        PrepareDelivery();
        main.Post(() =>
        {
            Current = scan;
            // Workers on threads of this process allocate a great deal: collections of the old generation run beside the frames, not across them.
            s_latency = System.Runtime.GCSettings.LatencyMode;
            s_pausedBefore = GC.GetTotalPauseDuration();
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
            Pump(scan, main, finished, Environment.TickCount64, added: false);
        });
        scan.Start();
        return finished.Task;
    }

    /// <summary>Compiles the main loop's part here on the worker, so the first song to arrive costs its frame no compiling.</summary>
    private static void PrepareDelivery()
    {
        const System.Reflection.BindingFlags All = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
                                                   System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        var types = new List<Type> { typeof(MyMusicInbox), typeof(MusicManager), typeof(MyMusicScan), typeof(Sprite), typeof(MyMusicScanView), typeof(FinishedImport) };
        // The lambdas' closures are types of their own.
        for (var t = 0; t < types.Count; t++)
        {
            types.AddRange(types[t].GetNestedTypes(All).Where(n => !n.ContainsGenericParameters));
        }

        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(All))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    try
                    {
                        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
                    {
                        // Some methods cannot be compiled ahead of their first call; they compile then.
                    }
                }
            }
        }
    }

    /// <summary>Once a frame while the batch runs: finished songs within the frame budget, the progress shown.</summary>
    private static void Pump(MyMusicScan scan, MainThreadQueue main, TaskCompletionSource finished, long lastRefresh, bool added)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var quiet = scan.Total > 1;
        if (quiet && !scan.Stopped && !UISystem.Instance.Contains<MyMusicScanView>())
        {
            // Opened again if a change of scene closed it.
            UISystem.Instance.Open<MyMusicScanView>();
        }

        scan.TakeFinished(item => added |= Deliver(item, quiet), FrameBudgetMs);
        var now = Environment.TickCount64;
        if (added && (now - lastRefresh >= ListRefreshSeconds * 1000 || (scan.Stopped && !scan.HasFinished)))
        {
            SongsAdded?.Invoke();
            added = false;
            lastRefresh = now;
        }

        scan.NoteFrame(watch.Elapsed.TotalMilliseconds);
        if (scan.Stopped && !scan.HasFinished)
        {
            Current = null;
            System.Runtime.GCSettings.LatencyMode = s_latency;
            Log.Info($"My music: {scan.Done} of {scan.Total} files done ({scan.Imported} imported, {scan.Refused} refused{(scan.CancelRequested ? ", cancelled" : string.Empty)}); the main loop spent at most {scan.LongestFrameMs:0.00} ms a frame on them; collections paused the process {(GC.GetTotalPauseDuration() - s_pausedBefore).TotalMilliseconds:0} ms in all meanwhile.");
            if (quiet)
            {
                var key = scan.CancelRequested ? LocalizationKey.MyMusic_ScanCancelled : LocalizationKey.MyMusic_ScanDone;
                UISystem.Instance.Get<TipsView>()?.ShowTips(LocalizationManager.Instance.GetLocalizationValue(key, scan.Imported, scan.Refused));
                if (UISystem.Instance.Contains<MyMusicScanView>())
                {
                    UISystem.Instance.Close<MyMusicScanView>();
                }
            }

            finished.SetResult();
            return;
        }

        main.PostNextFrame(() => Pump(scan, main, finished, lastRefresh, added));
    }

    /// <summary>One finished file into the catalogue; a toast unless the batch is <paramref name="quiet"/>. True when a song was added.</summary>
    private static bool Deliver(FinishedImport item, bool quiet)
    {
        var outcome = item.Outcome;
        var name = Path.GetFileName(outcome.File);
        string text;
        var added = false;
        if (outcome.Song != null)
        {
            if (MusicManager.HasLiveInstance)
            {
                MusicManager.Instance.AddMyMusic(outcome.Song, item.Cover);
                added = true;
            }

            if (outcome.Reused)
            {
                return added;
            }

            text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_Added, outcome.Song.Music.musicName);
        }
        else
        {
            text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_Refused, name, outcome.Reason);
        }

        if (!quiet)
        {
            UISystem.Instance.Get<TipsView>()?.ShowTips(text);
        }

        return added;
    }
}
