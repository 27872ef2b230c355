/*
 * Reads screenshots into packed pixels and writes one-colour pictures, with no image library. Read
 * walks the chunks, joins and inflates the image data and hands it to Unfilter, which turns the
 * filtered rows into colours. WriteSolid goes the other way, with WriteChunk framing each part and
 * Crc32 sealing it. Both sides rely on the same row layout: one filter byte, then the channel
 * bytes of the row.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tunedrift.Tests.Window;

/// <summary>Just enough PNG to check screenshots: 8-bit RGB or RGBA, no interlacing.</summary>
public sealed class PngPixels
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngPixels(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA packed as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24, rows from the top.</summary>
    public uint[] Pixels { get; }

    /// <summary>
    /// Counts packed values, so two pixels that differ only in alpha are two colours. The whole
    /// picture is gone through again on each call.
    /// </summary>
    public int DistinctColours => Pixels.Distinct().Count();

    public static PngPixels Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        // A chunk needs at least 8 bytes for its length and type; fewer than that left over ends
        // the walk.
        while (at + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // In the header, byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6
                    // is RGBA) and byte 12 the interlacing. Unfilter relies on one byte per
                    // channel and on rows in plain order, so anything else is refused here.
                    if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                    {
                        throw new InvalidDataException($"{path}: only 8-bit RGB/RGBA without interlacing is read here.");
                    }

                    channels = body[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // An encoder may split the image data over several IDAT chunks that form a
                    // single zlib stream, so they are joined first and inflated only after the
                    // loop.
                    compressed.Write(body);
                    break;
            }

            // The 12 bytes are length, type and CRC, 4 each. The header chunk starts at 8 with a
            // 13-byte body, so the next one starts at 8 + 12 + 13 = 33.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngPixels(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>Writes a PNG of one colour (stored, not compressed), for checks that must see a blank picture.</summary>
    public static void WriteSolid(string path, int width, int height, byte r, byte g, byte b)
    {
        // Each row has one extra byte in front, the filter type, which stays 0 for "no filter". A
        // 64 x 32 picture takes 32 * (1 + 192) = 6176 bytes.
        var rows = new byte[height * (1 + width * 3)];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Skips y whole rows, the filter byte of this row and x pixels: with width 64, y =
                // 1 and x = 2 give 193 + 1 + 6 = 200.
                var k = y * (1 + width * 3) + 1 + x * 3;
                rows[k] = r;
                rows[k + 1] = g;
                rows[k + 2] = b;
            }
        }

        using var idat = new MemoryStream();
        // The stream has to be closed before idat is read below, because the last block and the
        // checksum are written on closing.
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(rows);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        using var file = File.Create(path);
        file.Write(Signature);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", idat.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var current = new byte[stride];
        // All zeros for the first row, as PNG defines the row above the picture. After each row
        // the two buffers swap, so this one holds the decoded row above, and the older one is
        // overwritten by the next copy.
        var previous = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbour is the same channel of the pixel before, so it lies "channels"
                // bytes back; the first pixel of a row has none and uses 0.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast wraps modulo 256, as the filters require: a stored 250 with a left
                // neighbour of 10 gives 260, which becomes 4.
                current[i] = (byte)(current[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var k = x * channels;
                // RGB pictures get full alpha, so the same opaque colour packs to the same value
                // in both formats.
                uint a = channels == 4 ? current[k + 3] : 255u;
                pixels[y * width + x] = current[k] | (uint)current[k + 1] << 8 | (uint)current[k + 2] << 16 | a << 24;
            }

            (previous, current) = (current, previous);
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour (left, up or upper left) closest to a + b - c, with ties going to a,
    /// then b. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and the result
    /// is 20. The tie order is part of the format; changing it would garble rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        // Type and body are joined because the CRC covers both, while the length written before
        // them counts the body only.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit from the lowest bit: it starts with all bits set
    /// and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
