/*
 * Builds a whole WAV file in memory: a 44-byte header, then samples interleaved frame by frame.
 * The stereo overload passes both sides of a mix to the array overload, which sizes the output
 * from the first channel, so the other channels must be at least as long.
 */
using System.Buffers.Binary;

namespace Tunedrift.Composer;

/// <summary>16-bit PCM WAV, the form lame reads.</summary>
internal static class WavWriter
{
    public static byte[] Write(StereoBuffer mix, int rate) => Write([mix.Left, mix.Right], rate);

    public static byte[] Write(float[][] channels, int rate)
    {
        var count = channels.Length;
        var frames = channels[0].Length;
        var data = frames * count * 2;
        // One second of stereo at 44100 Hz gives 44100 * 2 * 2 = 176400 data bytes, 176444 with
        // the header.
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)count);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * count * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(count * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        var at = 44;
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < count; c++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(b[at..], ToPcm16(channels[c][i]));
                at += 2;
            }
        }

        return bytes;
    }

    /// <summary>
    /// Scaling by 32767 after the clamp keeps both ends inside a short: 1 gives 32767, and -3 is
    /// clamped to -1 and gives -32767.
    /// </summary>
    public static short ToPcm16(float value) => (short)Math.Round(Math.Clamp(value, -1f, 1f) * 32767f);
}
