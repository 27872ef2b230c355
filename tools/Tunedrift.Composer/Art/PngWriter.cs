/*
 * Encodes a pixel array as a complete PNG held in memory. Write emits the signature, then hands
 * the header, the compressed rows and an empty end chunk to Chunk, in the order the format
 * demands. Chunk frames its data with a length and a checksum, which Crc computes from a table
 * built once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tunedrift.Composer;

/// <summary>Writes 8-bit RGBA PNG images.</summary>
internal static class PngWriter
{
    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary><paramref name="rgba"/> holds width × height pixels, four bytes each, rows top first.</summary>
    public static byte[] Write(int width, int height, byte[] rgba)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this block must end
        // before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                // An array shorter than width × height × 4 makes this throw; surplus bytes are
                // ignored.
                z.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        output.Write(head);
        output.Write(data);
        // The checksum covers type and data but not the length. The first result carries into the
        // second call, and the inversion comes once, at the end.
        var crc = Crc(head.AsSpan(4), 0xFFFFFFFF);
        crc = Crc(data, crc) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (var b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
