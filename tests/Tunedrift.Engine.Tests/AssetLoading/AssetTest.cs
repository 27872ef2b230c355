/*
 * Gives asset tests a private content folder and points the engine's registry at it. The
 * constructor creates the folder under a unique temporary path and redirects the data and content
 * environment variables; derived classes then fill it through Write and load through Registry.
 * Dispose shuts the engine down first, then restores the variables and deletes the folder. The
 * variables belong to the whole process, so tests using this class must not run in parallel.
 */
using System.Text;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.AssetLoading;

/// <summary>A fresh content folder in a temporary directory for each test, and no real save in reach.</summary>
public abstract class AssetTest : EngineTest
{
    /// <summary>
    /// Field initialisers run before the base constructor and this class's constructor body, so
    /// these hold the values from before the test changed anything.
    /// </summary>
    private readonly string? _formerDataDir = Environment.GetEnvironmentVariable("TUNEDRIFT_DATA_DIR");
    private readonly string? _formerContentDir = Environment.GetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR");

    protected AssetTest()
    {
        Scratch = Path.Combine(Path.GetTempPath(), "tunedrift-assets-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Scratch, "content");
        Directory.CreateDirectory(Content);
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", Path.Combine(Scratch, "data"));
        // Null removes the variable, so a setting on the developer's machine can't affect how a
        // default content folder is chosen.
        Environment.SetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR", null);
        Registry.ContentRoot = Content;
    }

    protected string Scratch { get; }

    protected string Content { get; }

    protected AssetRegistry Registry => Host.Runtime.Assets;

    /// <summary>
    /// GetBytes never emits a byte order mark, so the three bytes are put in front by hand when a
    /// test wants one.
    /// </summary>
    protected void Write(string relative, string text, bool bom = false) =>
        Write(relative, bom ? [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)] : Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing parent folders, so callers can name nested paths directly; an existing file
    /// is overwritten.
    /// </summary>
    protected void Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    protected bool LoggedError(string fragment) => Logs.Contains(fragment, LogLevel.Error);

    public override void Dispose()
    {
        base.Dispose();
        // A former value of null removes the variable again.
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", _formerDataDir);
        Environment.SetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR", _formerContentDir);
        try
        {
            Directory.Delete(Scratch, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>A PNG signature and IHDR chunk: all the header reader looks at.</summary>
    protected static byte[] Png(int width, int height)
    {
        byte[] b = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0];
        // Width starts at byte 16, after the 8-byte signature, 4-byte chunk length and 4-byte
        // chunk type; height follows at 20. PNG stores both big-endian, so a width of 3 becomes 0,
        // 0, 0, 3.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>Start of image, an APP0 segment and a quantisation table before the frame header, as encoders write them.</summary>
    protected static byte[] Jpeg(int width, int height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xDB, 0x00, 0x04, 0x00, 0x01,
        0xFF, 0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
        0xFF, 0xDA, 0x00, 0x02,
        0xFF, 0xD9,
    ];
}
