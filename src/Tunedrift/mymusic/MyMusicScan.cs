using System.Collections.Concurrent;
using System.Diagnostics;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;

namespace Tunedrift.MyMusic;

/// <summary>
/// One batch of files imported in the background: as many workers as there are cores less one (so the main
/// loop keeps a core of its own), each taking the next file, in the import worker process when there is one
/// (<see cref="WorkerProcess"/>), else on threads of this process. Finished songs wait in a queue that the main
/// loop takes from a little at a time (<see cref="TakeFinished"/>), so no frame is held up by them. Cancelling
/// stops the workers from starting another file; what was imported stays.
/// </summary>
public sealed class MyMusicScan
{
    private readonly string[] _files;
    private readonly MyMusicLibrary _library;
    private readonly ConcurrentQueue<FinishedImport> _finished = new();
    private readonly CancellationTokenSource _cancel = new();
    private int _next = -1;
    private int _done;
    private int _imported;
    private int _refused;
    private int _running;
    private readonly object _toWorkerGate = new();
    private volatile StreamWriter? _toWorker;
    private long _reportBytes;

    public MyMusicScan(IReadOnlyList<string> files, MyMusicLibrary library, int? workers = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        _files = files.ToArray();
        _library = library ?? throw new ArgumentNullException(nameof(library));
        Workers = Math.Clamp(workers ?? Environment.ProcessorCount - 1, 1, Math.Max(1, _files.Length));
    }

    public int Total => _files.Length;

    public int Workers { get; }

    /// <summary>Files finished (imported, found again or refused).</summary>
    public int Done => Volatile.Read(ref _done);

    public int Imported => Volatile.Read(ref _imported);

    public int Refused => Volatile.Read(ref _refused);

    public bool CancelRequested => _cancel.IsCancellationRequested;

    /// <summary>Every worker has stopped (all files done, or cancelled).</summary>
    public bool Stopped => Volatile.Read(ref _running) == 0 && (Done == Total || CancelRequested);

    /// <summary>The longest the main loop spent on the batch in one frame, in milliseconds (see <see cref="NoteFrame"/>).</summary>
    public double LongestFrameMs { get; private set; }

    /// <summary>All the main loop spent on the batch so far, in milliseconds.</summary>
    public double MainLoopMs { get; private set; }

    /// <summary>Records what one frame of the main loop spent on the batch.</summary>
    public void NoteFrame(double milliseconds)
    {
        LongestFrameMs = Math.Max(LongestFrameMs, milliseconds);
        MainLoopMs += milliseconds;
    }

    public void Cancel()
    {
        _cancel.Cancel();
        if (_toWorker == null)
        {
            return;
        }

        // Off the main loop: the pipe may be full for a moment.
        Task.Run(() =>
        {
            lock (_toWorkerGate)
            {
                try
                {
                    _toWorker?.WriteLine(ImportWorkerReport.CancelLine);
                    _toWorker?.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // The worker has ended already.
                }
            }
        });
    }

    /// <summary>
    /// How to start the import worker process, when set: the batch then runs there (<see cref="ImportWorkerReport"/>),
    /// so what its workers allocate, and the collections that costs, never stops this process's frames. Null:
    /// the workers are threads of this process.
    /// </summary>
    public Func<ProcessStartInfo>? WorkerProcess { get; init; }

    /// <summary>Whether a worker decodes each new song's cover for the main loop (the worker process leaves it to the game).</summary>
    public bool DecodeCovers { get; init; } = true;

    /// <summary>Starts the workers; the task ends when they have all stopped.</summary>
    public Task Start() => WorkerProcess is { } process ? StartProcess(process()) : StartThreads();

    private Task StartThreads()
    {
        var tasks = new Task[Workers];
        Interlocked.Exchange(ref _running, Workers);
        for (var w = 0; w < Workers; w++)
        {
            var done = new TaskCompletionSource();
            var thread = new Thread(() =>
            {
                try
                {
                    Work();
                }
                finally
                {
                    Interlocked.Decrement(ref _running);
                    done.SetResult();
                }
            })
            {
                IsBackground = true,
                Name = $"My music import {w + 1}",
                // The frame loop wins any contest for a core.
                Priority = ThreadPriority.BelowNormal,
            };
            thread.Start();
            tasks[w] = done.Task;
        }

        return Task.WhenAll(tasks);
    }

    private Task StartProcess(ProcessStartInfo start)
    {
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.StandardInputEncoding = new System.Text.UTF8Encoding(false);
        start.StandardOutputEncoding = System.Text.Encoding.UTF8;
        start.StandardErrorEncoding = System.Text.Encoding.UTF8;
        start.Environment[DataFolder.OverrideVariable] = _library.Root;
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"My music: the import worker cannot be started ({e.Message}); the files are imported by the game itself.");
            return StartThreads();
        }

        try
        {
            // The game's frames (and, under software drawing, its drawing threads) win any contest for a core.
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Info($"My music: the import worker keeps its priority ({e.Message}).");
        }

        Interlocked.Exchange(ref _running, 1);
        WorkerProcessId = process.Id;
        Log.Info($"My music: {_files.Length} files go to the import worker (process {process.Id}, {Workers} workers).");
        _toWorker = process.StandardInput;
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            try
            {
                Watch(process);
            }
            finally
            {
                process.Dispose();
                Interlocked.Decrement(ref _running);
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Name = "My music import worker's reports",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The import worker process's id while it runs; null for worker threads.</summary>
    public int? WorkerProcessId { get; private set; }

    /// <summary>What the thread taking the worker's reports allocated, in bytes (songs read back, covers decoded).</summary>
    public long ReportBytes => Volatile.Read(ref _reportBytes);

    /// <summary>Sends the worker its files and takes its reports until it ends; files it never reported are refused unless cancelled.</summary>
    private void Watch(Process process)
    {
        process.ErrorDataReceived += (_, e) =>
        {
            // Its own warnings reach the log file already; anything else (a crash's text) is kept here.
            if (!string.IsNullOrEmpty(e.Data) && !IsLogLine(e.Data))
            {
                Log.Info("My music import worker: " + e.Data);
            }
        };
        process.BeginErrorReadLine();
        var waiting = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in _files)
        {
            waiting[file] = waiting.GetValueOrDefault(file) + 1;
        }

        try
        {
            lock (_toWorkerGate)
            {
                _toWorker!.WriteLine(Workers.ToString(System.Globalization.CultureInfo.InvariantCulture));
                foreach (var file in _files)
                {
                    _toWorker!.WriteLine(ImportWorkerReport.FileLine(file));
                }

                _toWorker!.WriteLine();
                if (CancelRequested)
                {
                    _toWorker.WriteLine(ImportWorkerReport.CancelLine);
                }

                _toWorker.Flush();
            }
        }
        catch (IOException e)
        {
            Log.Warning($"My music: the import worker took no files ({e.Message}).");
        }

        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (ImportWorkerReport.Parse(line) is not { } report || !waiting.TryGetValue(report.File, out var left) || left == 0)
                {
                    continue;
                }

                waiting[report.File] = left - 1;
                var before = GC.GetAllocatedBytesForCurrentThread();
                ImportOutcome outcome;
                try
                {
                    outcome = Outcome(report);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // One song's fault never ends the batch.
                    Log.Exception(e, $"My music: the song of {report.File} cannot be taken from the import worker");
                    outcome = new ImportOutcome { File = report.File, Reason = e.Message };
                }

                Finish(outcome);
                Interlocked.Add(ref _reportBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Log.Warning($"My music: the import worker's reports broke off ({e.Message}).");
            try
            {
                // Left running, it would wait for ever on a full pipe; a song it was writing is cleared away as a leftover.
                process.Kill(entireProcessTree: true);
            }
            catch (Exception k) when (k is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Log.Info($"My music: the import worker could not be stopped ({k.Message}).");
            }
        }

        process.WaitForExit();
        WorkerProcessId = null;
        lock (_toWorkerGate)
        {
            _toWorker = null;
        }

        if (CancelRequested)
        {
            return;
        }

        foreach (var (file, left) in waiting)
        {
            for (var i = 0; i < left; i++)
            {
                Finish(new ImportOutcome { File = file, Reason = $"the import worker ended before this file (exit code {process.ExitCode})" });
            }
        }
    }

    /// <summary>Whether a line is one of the console's log lines ("12:34:56.789 [WARN] …").</summary>
    private static bool IsLogLine(string line) =>
        line.Length > 14 && line[2] == ':' && line[5] == ':' && line[8] == '.' && line[12] == ' ' && line[13] == '[';

    /// <summary>What the worker's report comes to here: its song read from the data folder the worker stored it in.</summary>
    private ImportOutcome Outcome(ImportWorkerReport report)
    {
        if (report.Id == null)
        {
            return new ImportOutcome { File = report.File, Reason = report.Reason ?? "it was refused" };
        }

        var song = _library.Adopt(report.Id);
        return song == null
            ? new ImportOutcome { File = report.File, Reason = "it was imported, but its song cannot be read back from the data folder" }
            : new ImportOutcome { File = report.File, Song = song, Reused = report.Reused };
    }

    /// <summary>
    /// Hands finished files to <paramref name="deliver"/> on the calling (main) thread until
    /// <paramref name="budgetMs"/> is spent; at least one when any is waiting.
    /// </summary>
    public int TakeFinished(Action<FinishedImport> deliver, double budgetMs)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        var watch = Stopwatch.StartNew();
        var count = 0;
        while (_finished.TryDequeue(out var item))
        {
            deliver(item);
            count++;
            if (watch.Elapsed.TotalMilliseconds >= budgetMs)
            {
                break;
            }
        }

        return count;
    }

    /// <summary>Whether finished files wait for the main loop.</summary>
    public bool HasFinished => !_finished.IsEmpty;

    private void Work()
    {
        var importer = new MyMusicImporter(_library);
        while (!_cancel.IsCancellationRequested)
        {
            var index = Interlocked.Increment(ref _next);
            if (index >= _files.Length)
            {
                return;
            }

            var file = _files[index];
            ImportOutcome outcome;
            try
            {
                outcome = importer.Import(file, singleThreaded: true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One file's fault never ends the batch.
                Log.Exception(e, $"My music: importing {file} failed");
                outcome = new ImportOutcome { File = file, Reason = e.Message };
            }

            Log.Info(outcome.Describe());
            Finish(outcome);
        }
    }

    /// <summary>One file done: counted, and queued for the main loop with its new song's cover decoded.</summary>
    private void Finish(ImportOutcome outcome)
    {
        ImageAsset? cover = null;
        if (DecodeCovers && outcome.Song is { } song && !outcome.Reused)
        {
            try
            {
                cover = ImageAsset.FromBytes(song.Music.id, File.ReadAllBytes(song.CoverPath));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"My music: the cover of {song.Music.id} cannot be read ({e.Message}).");
            }
        }

        Interlocked.Increment(ref outcome.Imported ? ref _imported : ref _refused);
        _finished.Enqueue(new FinishedImport(outcome, cover));
        Interlocked.Increment(ref _done);
    }
}
