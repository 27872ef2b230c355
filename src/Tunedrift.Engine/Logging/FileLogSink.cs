using System.Globalization;
using System.Text;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Logging;

/// <summary>
/// Writes every log line as "time [LEVEL] message" to a file (the message escaped into one line, see <see cref="LogText"/>), flushed line by line so that a crash keeps what
/// was logged before it. Opening the sink moves the earlier sessions' logs along ("name.ext" to "name.1.ext",
/// "name.1.ext" to "name.2.ext", …), so the last <see cref="KeptSessions"/> sessions are kept. Safe from any
/// thread; never throws from <see cref="Write"/>.
/// </summary>
/// <remarks>
/// Several programs may log into one data folder at once. An open log holds a shared lock on its file, and
/// the logs move along only under an exclusive lock, which no one gets while another program writes the log:
/// a program that starts while another runs adds its lines to the same file instead.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "tunedrift.log";

    /// <summary>The current session and the four before it.</summary>
    public const int KeptSessions = 5;

    private const int OpenAttempts = 100;

    private readonly object _lock = new();
    private FileStream? _stream;

    /// <summary>Opens the log. A file that cannot be opened leaves the sink closed (see <see cref="OpenError"/>) instead of throwing.</summary>
    public FileLogSink(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        PreviousFilePath = SessionPath(1);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _stream = Open();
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
                // Another program may write the same file: each line goes at its end, not over its lines.
                _stream.Seek(0, SeekOrigin.End);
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

    /// <summary>The log of this session, after moving the earlier ones along when no other program writes it.</summary>
    private FileStream Open()
    {
        IOException? last = null;
        for (var attempt = 0; attempt < OpenAttempts; attempt++)
        {
            try
            {
                using (var exclusive = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.Write, ExclusiveShare))
                {
                    // Only the one holding the file alone may move it; an empty log is this session's already.
                    if (exclusive.Length > 0)
                    {
                        MoveSessionsAlong();
                    }
                }

                return Append();
            }
            catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
            {
                last = e;
            }

            try
            {
                // Another program writes the log: join it.
                return Append();
            }
            catch (IOException e) when (e is not DirectoryNotFoundException)
            {
                // It is being moved along this very moment.
                last = e;
                Thread.Sleep(10);
            }
        }

        throw last!;
    }

    // Windows refuses to move a file that is open unless it was opened to allow that; no other program can
    // open it to write either way.
    private static FileShare ExclusiveShare => OperatingSystem.IsWindows() ? FileShare.Delete : FileShare.None;

    private FileStream Append() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    private void MoveSessionsAlong()
    {
        for (var n = KeptSessions - 1; n >= 1; n--)
        {
            var older = SessionPath(n);
            var newer = n == 1 ? FilePath : SessionPath(n - 1);
            if (File.Exists(newer))
            {
                File.Move(newer, older, overwrite: true);
            }
        }
    }

    private string SessionPath(int n)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(FilePath) + "." + n + Path.GetExtension(FilePath));
    }

    internal static string FormatLine(DateTime time, LogLevel level, string message) =>
        $"{time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{ConsoleLogSink.LevelTag(level)}] {LogText.Escape(message)}\n";
}
