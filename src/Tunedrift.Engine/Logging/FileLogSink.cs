using System.Globalization;
using System.Text;

namespace Tunedrift.Engine;

/// <summary>
/// Writes every log line as "time [LEVEL] message" to a file, flushed line by line so that a crash keeps what
/// was logged before it. Opening the sink renames the previous session's log to "name.1.ext" (replacing an
/// older one), so at most two sessions are kept. Safe from any thread; never throws from <see cref="Write"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "tunedrift.log";

    private readonly object _lock = new();
    private FileStream? _stream;

    /// <summary>Opens the log. A file that cannot be opened leaves the sink closed (see <see cref="OpenError"/>) instead of throwing.</summary>
    public FileLogSink(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        PreviousFilePath = PreviousPathOf(FilePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            }

            _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OpenError = e.Message;
        }
    }

    public string FilePath { get; }

    /// <summary>Where the previous session's log goes: "tunedrift.log" becomes "tunedrift.1.log".</summary>
    public string PreviousFilePath { get; }

    public bool IsOpen
    {
        get
        {
            lock (_lock)
            {
                return _stream != null;
            }
        }
    }

    /// <summary>Why the file could not be opened, or null.</summary>
    public string? OpenError { get; }

    public static FileLogSink OpenDefault() => new(Path.Combine(DataFolder.Path, DefaultFileName));

    public void Write(LogLevel level, string message)
    {
        var line = FormatLine(DateTime.Now, level, message);
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (_lock)
        {
            if (_stream == null)
            {
                return;
            }

            try
            {
                _stream.Write(bytes);
                // To the operating system, not to the disk: a crash of the game keeps the line, and the cost stays small.
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not take the game down; the line is lost.
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    internal static string FormatLine(DateTime time, LogLevel level, string message) =>
        $"{time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{ConsoleLogSink.LevelTag(level)}] {message}\n";

    private static string PreviousPathOf(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        return Path.Combine(folder, name + ".1" + extension);
    }
}
