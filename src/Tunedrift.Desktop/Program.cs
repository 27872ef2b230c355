using Tunedrift.Content;
using Tunedrift.Content.Shell;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.Tools;
using Tunedrift.Track;

namespace Tunedrift.Desktop;

public static class Program
{
    /// <summary>
    /// Used when --frames is absent: at 1/60 s a step, 600 frames are 10 s of game time.
    /// </summary>
    private const int HeadlessDefaultFrames = 600;

    /// <summary>
    /// 0 success; 1 the run or the image check failed (or its result could not be saved); 2 bad arguments or no
    /// display; 3 a crash (see the crash report); 4 another copy of the game owns the player's save.
    /// </summary>
    public static int Main(string[] args)
    {
        UseUtf8ConsoleOnWindows();
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        DesktopLogging.Configure(options.Verbose);
        if (!options.UsesPlayerSave)
        {
            // A tool never counts plays or changes anything in the player's save.
            EngineRuntime.OpenPreferences = PreferenceStore.InMemory;
        }

        MessageWindow.Frames = options.Frames;
        MessageWindow.ScreenshotPath = options.ScreenshotPath;
        if (options.WritesPlayerSave && SaveOwnership.Take(options) is { } refused)
        {
            return refused;
        }

        QuitSignals.Install();
        CrashReport.Install();
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            return CrashReport.Handle(e, showWindow: !options.Headless && (options.Mode == null || options.Mode.Screenshot));
        }
    }

    // Windows writes to a console or a pipe in its old code page, which has no room for most song titles.
    private static void UseUtf8ConsoleOnWindows()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            Console.OutputEncoding = System.Text.Encoding.UTF8;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            // No console to set: the text goes out as before.
        }
    }

    private static int Run(DesktopOptions options)
    {
        if (options.CheckImagePath != null)
        {
            return CheckImage(options.CheckImagePath);
        }

        if (options.PlaySongId != null)
        {
            return PlaySong(options);
        }

        if (options.ViewName != null)
        {
            return ViewTool.Run(options, Console.Out);
        }

        if (options.BenchTrack)
        {
            return TrackBenchmark.Run(Console.Out);
        }

        if (options.BenchUi)
        {
            var code = UiBenchmark.Run(Console.Out);
            return code != 0 || options.Headless || !DisplayCheck.HasDisplay() ? code : UiBenchmark.RunWindow(Console.Out, options);
        }

        if (options.BenchRender)
        {
            return RenderBenchmark.Run(options.Seconds, options.RenderBenchmark, Console.Out);
        }

        if (options.BenchRace)
        {
            return RaceBenchmark.Run(Console.Out);
        }

        if (options.Analyse)
        {
            return Tunedrift.MyMusic.AnalysisFigures.Run(Console.Out);
        }

        if (options.BenchBeats)
        {
            return Tunedrift.MyMusic.BeatBenchmark.Run(Console.Out, options.BenchBeatsFolder);
        }

        if (options.ImportWorker)
        {
            return ImportWorker.Run(Console.In, Console.Out);
        }

        if (options.BenchScan)
        {
            return ScanBenchmark.Run(options.BenchScanFolder, options, Console.Out);
        }

        if (options.ImportFiles.Count > 0)
        {
            return ImportCommand.Run(options.ImportFiles, Console.Out);
        }

        if (options.ExportId != null)
        {
            return ImportCommand.Export(options.ExportId, options.ExportFile!, Console.Out);
        }

        if (options.Autoplay || options.SongId != null || options.ReplayPath != null)
        {
            return RaceCommand.Run(options);
        }

        if (options.EditId != null && !EditableSong(options.EditId))
        {
            Console.Error.WriteLine($"--edit: there is no song '{options.EditId}' (neither shipped nor among the player's own music).");
            return 2;
        }

        if (options.PreviewTrackId != null)
        {
            return options.Headless ? TrackPreview.RunHeadless(options.PreviewTrackId, options.Seconds ?? double.MaxValue, Console.Out) : PreviewTrack(options);
        }

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>Plays a song through the music clock; a sound device is used unless headless.</summary>
    private static int PlaySong(DesktopOptions options)
    {
        // Null means no sound device. PlaySongId cannot be null below, as Run checked it before
        // calling.
        var device = options.Headless ? null : new RaylibSongDevice();
        return new PlaySongTool(Console.Out) { EchoWarnings = false }.Run(options.PlaySongId!, options.Headless, device);
    }

    /// <summary>The track preview in the window, with the song on the sound device.</summary>
    private static int PreviewTrack(DesktopOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        using var host = new WindowHost(options.Shape(new WindowHostOptions { Title = "Tunedrift — track preview" }), seed: 7);
        try
        {
            // Without --frames the window closes when the song has ended (or failed to load).
            var preview = new TrackPreview(options.PreviewTrackId!) { QuitWhenDone = options.Frames == null };
            preview.Start();
            preview.AddWindowView();
            if (options.Seconds is { } seconds)
            {
                // Stops (and takes the screenshot) at a moment of the song rather than after a number of frames.
                host.AfterFrame = _ =>
                {
                    if (preview.SongSeconds >= seconds || preview.Phase is TrackPreviewPhase.Finished or TrackPreviewPhase.Failed)
                    {
                        host.Runtime.RequestQuit();
                    }
                };
            }

            var frames = host.Run(options.Frames, options.ScreenshotPath);
            Console.WriteLine($"Track preview ran {frames} frames: {preview.Summary}");
            return string.IsNullOrEmpty(preview.Error) ? 0 : 1;
        }
        catch (WindowHostException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    private static int RunHeadless(DesktopOptions options)
    {
        using var host = new HeadlessHost(1.0 / 60.0, seed: options.Seed);
        GameBoot.Start();
        var frames = options.Frames ?? HeadlessDefaultFrames;
        for (var i = 1; i <= frames && !host.Runtime.QuitRequested; i++)
        {
            host.Step();
            CrashReportTestTrigger.AfterFrame(i);
        }

        Console.WriteLine($"Ran {host.Runtime.Clock.FrameCount} frames without a window.");
        if (!PlayerPrefs.TrySave())
        {
            Log.Error("The game's progress could not be saved: " + (PlayerPrefs.SaveProblem ?? "the save has no file."));
            return 1;
        }

        return 0;
    }

    private static int RunWindow(DesktopOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        // Escape is the game's back key: the screens take it first, and only what they leave quits.
        using var host = new WindowHost(options.Shape(new WindowHostOptions { QuitOnEscape = false }), seed: options.Seed) { AfterFrame = CrashReportTestTrigger.AfterFrame };
        // A window shaped on the command line keeps that shape for the run; later changes of the setting still apply.
        DisplayFollower.Attach(host, applyStoredAtStart: options.WindowSize == null && !options.Fullscreen, frameRateCap: options.Fps);
        GameBoot.Start();
        host.FilesDropped = files =>
        {
            // Shared songs come in whole; audio files go through the analysis.
            var audio = Tunedrift.Screens.Editor.EditorLauncher.TakePackages(files);
            if (audio.Length > 0)
            {
                Tunedrift.MyMusic.MyMusicInbox.Import(audio);
            }
        };
        SongSeams.HeardPosition = source => host.TryGetHeardTime(source, out var heard) ? heard : null;
        SongSeams.SoundDeviceReady = () => host.SoundDeviceReady;
        Tunedrift.MyMusic.MyMusicInbox.WorkerProcess = ImportWorker.StartInfo;
        Tunedrift.MyMusic.MyMusicInbox.ScanDropFolderWhenReady();
        if (options.EditId != null)
        {
            Tunedrift.Screens.Editor.EditorLauncher.OpenWhenReady(options.EditId);
        }

        try
        {
            var frames = host.Run(options.Frames, options.ScreenshotPath);
            Console.WriteLine($"Ran {frames} frames; {host.MeshUploads} mesh uploads.");
            return 0;
        }
        catch (WindowHostException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }

    /// <summary>Whether the id names an imported song or a shipped one (by its beat map among the content).</summary>
    private static bool EditableSong(string id) =>
        (Tunedrift.MyMusic.MyMusicLibrary.IsSongId(id) && Tunedrift.MyMusic.MyMusicLibrary.Open().TryGet(id, out _)) ||
        (id.Length is > 0 and <= 64 && id.All(char.IsAsciiLetterOrDigit) && File.Exists(Path.Combine(AssetRegistry.DefaultContentRoot(), BeatMap.PathOf(id))));

    private static int CheckImage(string path)
    {
        var result = ImageInspector.Inspect(path);
        if (result == null)
        {
            Console.Error.WriteLine($"{path}: not a readable image.");
            return 1;
        }

        var (width, height, colours, bars) = result.Value;
        var verdict = colours <= 1 ? "blank (a single colour)" : bars.Filled ? "a picture" : "a picture with black bars";
        Console.WriteLine(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{path}: {width}x{height}, {colours} colours, black edge to edge: {bars.Rows} rows, {bars.Columns} columns ({bars.Share:P1}): {verdict}."));
        return colours > 1 && bars.Filled ? 0 : 1;
    }
}
