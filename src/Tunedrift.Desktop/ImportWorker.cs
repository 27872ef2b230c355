using System.Diagnostics;
using Tunedrift.MyMusic;

namespace Tunedrift.Desktop;

/// <summary>
/// The import worker process the game starts for a batch of files (<see cref="MyMusicInbox.WorkerProcess"/>):
/// it reads the number of workers and the files from standard input, imports them side by side into the data folder, and reports
/// each one on standard output as it finishes (<see cref="ImportWorkerReport"/>). A cancel line, or the game's end
/// (its input closes), stops it from starting another file; the files under way are finished, so no song is
/// left half-written.
/// </summary>
internal static class ImportWorker
{
    public const string Flag = "--import-worker";

    /// <summary>How the game starts this program as its import worker.</summary>
    public static ProcessStartInfo StartInfo()
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(program);
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Run through the dotnet host: the program is the entry assembly it was given.
            start.ArgumentList.Add(typeof(ImportWorker).Assembly.Location);
        }

        start.ArgumentList.Add(Flag);
        return start;
    }

    public static int Run(TextReader input, TextWriter output)
    {
        if (!int.TryParse(input.ReadLine(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var workers) || workers < 1)
        {
            Console.Error.WriteLine(Flag + " reads the number of workers first, then the files, one JSON string a line, then an empty line.");
            return 2;
        }

        var files = new List<string>();
        while (input.ReadLine() is { Length: > 0 } line)
        {
            if (ImportWorkerReport.ParseFileLine(line) is { } file)
            {
                files.Add(file);
            }
        }

        var scan = new MyMusicScan(files, MyMusicLibrary.Open(), workers) { DecodeCovers = false };
        var listen = new Thread(() =>
        {
            // A cancel, or the game gone: no file is started after it.
            while (input.ReadLine() is { } line && line != ImportWorkerReport.CancelLine)
            {
            }

            scan.Cancel();
        })
        { IsBackground = true, Name = "Import worker's input" };
        listen.Start();
        var batch = scan.Start();
        var lost = false;
        while (true)
        {
            var stopped = batch.IsCompleted;
            scan.TakeFinished(item => lost |= !Report(output, item), double.MaxValue);
            if (stopped)
            {
                break;
            }

            batch.Wait(50);
        }

        return lost ? 1 : 0;
    }

    private static bool Report(TextWriter output, FinishedImport item)
    {
        try
        {
            output.WriteLine(ImportWorkerReport.Of(item.Outcome).ToLine());
            output.Flush();
            return true;
        }
        catch (IOException)
        {
            // The game has gone; the song stays stored and is listed at its next start.
            return false;
        }
    }
}
