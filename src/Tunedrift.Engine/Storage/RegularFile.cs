using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Storage;

/// <summary>
/// Reads files that come from outside the game (a player's music, an imported song's folder) only when they
/// are ordinary files of bounded size. A link to a device such as /dev/zero, a pipe, a socket or a folder
/// is refused without being read; a pipe is opened in a way that cannot wait for a writer. The size is
/// checked before any buffer is made, and no more than that size is ever read.
/// </summary>
public static class RegularFile
{
    // Linux values, the same on every architecture.
    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int NoSuchFile = 2;

    /// <summary>The whole file; <see cref="UnsuitableFileException"/> when it is not a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var handle = Open(path, maxBytes, out var length);
        var bytes = new byte[length];
        var total = 0;
        while (total < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(total), total);
            if (n == 0)
            {
                // Shrank while being read: what is there is the file.
                Array.Resize(ref bytes, total);
                break;
            }

            total += n;
        }

        return bytes;
    }

    /// <summary>The file as UTF-8 text, under the same rules as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> span = bytes;
        // The byte-order mark some editors write (a "\xEF" in a u8 literal is the character, two bytes).
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>The size of the file, after the same checks as a read, without reading it.</summary>
    public static long Check(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var handle = Open(path, maxBytes, out var length);
        return length;
    }

    private static SafeFileHandle Open(string path, long maxBytes, out long length)
    {
        var handle = OperatingSystem.IsLinux() ? OpenOnLinux(path, out length) : OpenElsewhere(path, out length);
        if (length > maxBytes)
        {
            handle.Dispose();
            throw new UnsuitableFileException($"it is larger than {Describe(maxBytes)}");
        }

        return handle;
    }

    private static SafeFileHandle OpenOnLinux(string path, out long length)
    {
        var fd = open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var reason = Marshal.GetPInvokeErrorMessage(errno);
            throw errno == NoSuchFile ? new FileNotFoundException("there is no such file", path) : new IOException(reason);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxBufferBytes];
        if (statx(fd, string.Empty, AtEmptyPath, StatxType | StatxSize, buffer) != 0)
        {
            var reason = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            handle.Dispose();
            throw new IOException(reason);
        }

        var type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        if (type != TypeRegular)
        {
            handle.Dispose();
            throw new UnsuitableFileException("it is not a regular file but " + TypeName(type));
        }

        length = BitConverter.ToInt64(buffer, StatxSizeOffset);
        return handle;
    }

    private static SafeFileHandle OpenElsewhere(string path, out long length)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw Directory.Exists(path) ? new UnsuitableFileException("it is not a regular file but a folder") : new FileNotFoundException("there is no such file", path);
        }

        if ((info.Attributes & FileAttributes.Device) != 0)
        {
            throw new UnsuitableFileException("it is not a regular file but a device");
        }

        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        length = RandomAccess.GetLength(handle);
        return handle;
    }

    private static string TypeName(int type) => type switch
    {
        0x1000 => "a pipe",
        0x2000 or 0x6000 => "a device",
        0x4000 => "a folder",
        0xC000 => "a socket",
        _ => "something else",
    };

    private static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
