using System.Collections.Concurrent;
using System.Diagnostics;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;

namespace Tunedrift.MyMusic;

/// <summary>
/// One batch of files imported in the background: as many workers as there are cores less one (so the main
/// loop keeps a core of its own), each taking the next file. Finished songs wait in a queue that the main loop
/// takes from a little at a time (<see cref="TakeFinished"/>), so no frame is held up by them. Cancelling stops
/// the workers from starting another file; what was imported stays.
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

    public void Cancel() => _cancel.Cancel();

    /// <summary>Starts the workers; the task ends when they have all stopped.</summary>
    public Task Start()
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
            ImageAsset? cover = null;
            if (outcome.Song is { } song && !outcome.Reused)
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
}
