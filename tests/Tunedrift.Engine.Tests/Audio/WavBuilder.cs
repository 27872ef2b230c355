/*
 * Writes a RIFF header, a format chunk, an optional LIST chunk and the data chunk into memory,
 * then patches the total size. Build encodes the samples first through Encode, which turns floats
 * into the requested sample type. Callers can ask for the extensible header, an extra chunk or a
 * false data size to test how a reader copes.
 */
using System.Buffers.Binary;

namespace Tunedrift.Engine.Tests.Audio;

/// <summary>Builds WAV files in memory, including the odd shapes real files come in.</summary>
internal static class WavBuilder
{
    public static byte[] Build(int format, int channels, int bits, float[] interleaved, int rate = 44100, bool extensible = false, byte[]? extraChunk = null, int? declaredDataSize = null)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[interleaved.Length * bytesPerSample];
        for (var i = 0; i < interleaved.Length; i++)
        {
            Encode(data.AsSpan(i * bytesPerSample, bytesPerSample), format, bits, interleaved[i]);
        }

        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only at the end. It excludes the marker
        // and the size field, hence the length minus 8 written there.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        w.Write((short)(extensible ? 0xFFFE : format));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPerSample);
        w.Write((short)(channels * bytesPerSample));
        w.Write((short)bits);
        if (extensible)
        {
            // The extension is 22 bytes: valid bits (2), channel mask (4) and a 16-byte subformat
            // whose first two bytes carry the real format code, since the main field holds only
            // 0xFFFE.
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(0);
            w.Write((short)format);
            w.Write(new byte[14]);
        }

        if (extraChunk != null)
        {
            w.Write("LIST"u8);
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // Chunks start on even offsets. The pad byte is written but not counted in the chunk's
            // length.
            if (extraChunk.Length % 2 == 1)
            {
                w.Write((byte)0);
            }
        }

        w.Write("data"u8);
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Format 3 is floating point, where any width but 32 is written as a double; other formats are
    /// written as integers by width.
    /// </summary>
    private static void Encode(Span<byte> into, int format, int bits, float v)
    {
        if (format == 3)
        {
            if (bits == 32)
            {
                BinaryPrimitives.WriteSingleLittleEndian(into, v);
            }
            else
            {
                BinaryPrimitives.WriteDoubleLittleEndian(into, v);
            }

            return;
        }

        switch (bits)
        {
            case 8:
                // 8-bit WAV is unsigned with silence at 128: 0.5 becomes 192, and 1.0 would become
                // 256 and is clamped to 255.
                into[0] = (byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255);
                break;
            case 16:
                BinaryPrimitives.WriteInt16LittleEndian(into, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue));
                break;
            case 24:
                // Keeps the low three bytes, lowest first: 0.5 becomes 4194304, or 0x400000,
                // stored as 00 00 40.
                var i24 = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                into[0] = (byte)i24;
                into[1] = (byte)(i24 >> 8);
                into[2] = (byte)(i24 >> 16);
                break;
            default:
                BinaryPrimitives.WriteInt32LittleEndian(into, (int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue));
                break;
        }
    }
}
