using System.Diagnostics;

namespace Tunedrift.Engine.Storage;

/// <summary>
/// Ownership of the player's save: one process at a time holds an exclusive operating-system lock on
/// <see cref="FileName"/> in the data folder. The lock belongs to the open file, so it ends with the process
/// however the process ends (a kill or a crash included); the file itself stays and means nothing on its own.
/// </summary>
/// <remarks>
/// The lock is the file opened without sharing: a share lock on Windows, an advisory whole-file lock on other
/// systems, which every copy of the game asks for the same way. Dispose releases it.
/// </remarks>
public sealed class SaveLock : IDisposable
{
    public const string FileName = "tunedrift.lock";

    private static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(100);

    private FileStream? _stream;

    private SaveLock(string filePath, FileStream stream)
    {
        FilePath = filePath;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>True until disposed.</summary>
    public bool IsHeld => _stream != null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (created if missing), trying again until <paramref name="wait"/>
    /// has passed while another process holds it.
    /// </summary>
    public static SaveLockResult TryAcquire(string folder, TimeSpan wait)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return new SaveLockResult(new SaveLock(path, stream), false, null);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (clock.Elapsed >= wait)
                {
                    return new SaveLockResult(null, true, null);
                }

                Thread.Sleep(RetryInterval);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return new SaveLockResult(null, false, $"the lock file '{path}' cannot be opened ({e.Message})");
            }
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    /// <summary>The error of a file another process holds: a sharing or lock violation on Windows, "would block" elsewhere.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) &&
        (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);
}
