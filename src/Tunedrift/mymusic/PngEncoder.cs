/*
 * Builds the whole picture in memory: Encode compresses the rows into one buffer, then writes the
 * signature and the IHDR, IDAT and IEND chunks in the order PNG requires. Chunk frames each with
 * its length, type and checksum, using the table in s_crc, which is filled once and then only
 * read.
 */
using System.IO.Compression;

namespace Tunedrift.MyMusic;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering, zlib through the runtime).</summary>
public static class PngEncoder
{
    private static readonly uint[] s_crc = MakeCrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        // Four bytes per pixel, rows top to bottom without padding: a 2 by 2 picture needs exactly
        // 16.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixels do not fill the picture.", nameof(rgba));
        }

        using var raw = new MemoryStream();
        // Disposing the compressor before raw is read writes out its last data and the zlib
        // checksum; without that IDAT would be cut short.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a row two pixels wide takes
                // 9 bytes.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig(header, 0, (uint)width);
        WriteBig(header, 4, (uint)height);
        // Eight bits per sample, colour type 6 (RGBA); the three bytes left at zero select
        // deflate, the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBig(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        s.Write(head);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        // The checksum covers type and data but not the length, hence the skip of four bytes.
        foreach (var b in head.AsSpan(4).ToArray().Concat(data))
        {
            crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        var tail = new byte[4];
        WriteBig(tail, 0, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    private static void WriteBig(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One bit of the reflected CRC-32 division; 128 shifts down to 1 in seven steps
                // and the eighth yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
