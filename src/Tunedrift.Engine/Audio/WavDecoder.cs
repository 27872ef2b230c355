/*
 * Walks the chunks of a RIFF WAVE byte array and either converts the audio to interleaved floats
 * or only computes its duration. Decode and Seconds share Read, so both apply the same checks and
 * fail with the same InvalidDataException. Read takes the sample layout from the format chunk, has
 * CheckLayout approve it, and ends at the first data chunk, which Build converts through
 * ReadSample. The format chunk must therefore come before the data chunk.
 */
using System.Buffers.Binary;

namespace Tunedrift.Engine.Audio;

/// <summary>
/// RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, plain or extensible. The header's
/// layout is checked before any buffer is sized, so a header that lies cannot make a huge clip.
/// </summary>
internal static class WavDecoder
{
    /// <summary>The lowest and highest sample rates taken; anything outside is a broken or hostile header.</summary>
    public const int MinRate = 8000;
    public const int MaxRate = 384000;
    public const int MaxChannels = 16;

    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>
    /// Clip cannot be null here: with decode set, Read either returns a built clip or throws.
    /// </summary>
    public static AudioClip Decode(string name, byte[] data) => Read(name, data, decode: true).Clip!;

    /// <summary>Seconds of audio the data chunk holds, after the same header checks as a decode.</summary>
    public static double Seconds(byte[] data) => Read(string.Empty, data, decode: false).Seconds;

    /// <summary>
    /// Only the half of the result that was asked for is filled: Seconds is 0 after a decode, and
    /// Clip is null otherwise.
    /// </summary>
    private static (AudioClip? Clip, double Seconds) Read(string name, byte[] data, bool decode)
    {
        var b = data.AsSpan();
        // The RIFF size in bytes 4 to 7 is not looked at; the array's own length sets the limits.
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            var body = pos + 8;
            var remaining = (uint)Math.Max(0, b.Length - body);
            // Writers that stream leave the data size unset (0 or all ones): take what the file holds.
            var unset = size is 0 or uint.MaxValue or >= 0x7FFFF000u;
            // Only a data chunk is refused for claiming more than is left; other chunks are cut to
            // the remaining bytes below. Sizes from 0x7FFFF000 up count as unset, so 0xFFFFFFFF
            // with 1000 bytes left reads 1000.
            if (id.SequenceEqual("data"u8) && !unset && size > remaining)
            {
                throw new InvalidDataException($"the header claims {size} bytes of audio but the file holds {remaining}");
            }

            var length = (int)Math.Min(size, remaining);
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16)
                {
                    throw new InvalidDataException("format chunk too short");
                }

                var f = b.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The code at offset 24 needs 26 bytes. A shorter extensible chunk keeps 0xFFFE as
                // its format, which CheckLayout then rejects.
                if (format == FormatExtensible && length >= 26)
                {
                    // The sub-format GUID begins with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }

                // Must pass before haveFormat is set: the divisions by rate and frame size further
                // on rely on a positive rate, at least one channel and at least 8 bits.
                CheckLayout(format, channels, rate, bits);

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("data chunk before the format chunk");
                }

                if (!decode)
                {
                    // 176400 bytes of 16-bit stereo at 44100 Hz give 176400 / 4 / 44100 = 1
                    // second. A trailing partial frame counts as a fraction here, while Build
                    // drops it.
                    return (null, length / (double)Math.Max(blockAlign, bits / 8 * channels) / rate);
                }

                return (Build(name, b.Slice(body, length), format, channels, rate, bits, blockAlign), 0);
            }

            // An odd size is followed by a pad byte: 5 bytes from offset 20 end at 25, so the next
            // chunk is read at 26.
            pos = body + (int)Math.Min(size, int.MaxValue - body - 1);
            pos += pos & 1; // chunks are word aligned
        }

        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static void CheckLayout(int format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > MaxChannels)
        {
            throw new InvalidDataException($"the header claims {channels} channels (1 to {MaxChannels} are taken)");
        }

        if (rate is < MinRate or > MaxRate)
        {
            throw new InvalidDataException($"the header claims a sample rate of {rate} Hz ({MinRate} to {MaxRate} Hz are taken)");
        }

        // ReadSample depends on this list: it takes a float that is not 32 bits wide as 64, and an
        // integer that is not 8, 16 or 24 as 32.
        var supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!supported)
        {
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        }
    }

    private static AudioClip Build(string name, ReadOnlySpan<byte> pcm, int format, int channels, int rate, int bits, int blockAlign)
    {
        var bytes = bits / 8;
        // A block size too small for one frame, zero included, is raised to the packed size, 4 for
        // 16-bit stereo. A larger one is kept: with 6, the first 4 bytes are read and 2 are
        // skipped.
        if (blockAlign < bytes * channels)
        {
            blockAlign = bytes * channels;
        }

        // Integer division drops an incomplete last frame: 10 bytes at 4 per frame make 2 frames.
        var frames = pcm.Length / blockAlign;
        var output = new float[frames * channels];
        for (var frame = 0; frame < frames; frame++)
        {
            var at = pcm.Slice(frame * blockAlign, blockAlign);
            for (var c = 0; c < channels; c++)
            {
                output[frame * channels + c] = ReadSample(at.Slice(c * bytes, bytes), format, bits);
            }
        }

        return AudioClip.Wrap(name, output, channels, rate);
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int format, int bits)
    {
        // Float samples pass through unscaled and unclamped, so values beyond -1 to 1 reach the
        // clip.
        if (format == FormatFloat)
        {
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        }

        // Integers are divided by half their range, giving -1 up to just under 1. Eight-bit data
        // is unsigned, so 0 becomes -1 and 128 becomes 0. For 24 bits, the shift up and back
        // copies the sign bit into the top byte: 0xFFFFFF becomes -1, not 16777215.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }
}
