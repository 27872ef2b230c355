/*
 * Works out the length, sample rate and channel count of WAV and MP3 data from their headers,
 * without producing samples. Decode picks the parser by file type: DecodeWav needs a format chunk
 * followed by a data chunk, while DecodeMp3 steps from frame to frame and has TryFrame read each
 * four-byte header. Both pass the input array on to the new clip, and throw InvalidDataException
 * when they find no usable audio.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zephyl;

/// <summary>
/// Reads a streamed file's format and length: WAV from its chunks, MP3 by walking its frames. A desktop has no
/// AAC decoder, so AAC files do not load here.
/// </summary>
public static class H5AudioClipDecoder
{
    /// <summary>
    /// TryFrame picks the row from version and layer, and turns away indexes 0 and 15 first, so the
    /// 0 and -1 entries do not serve as rates.
    /// </summary>
    private static readonly int[,] s_bitrates =
    {
        // MPEG-1 layer I, II, III; MPEG-2/2.5 layer I, II/III (kbit/s by index 0..15)
        { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448, -1 },
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384, -1 },
        { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, -1 },
        { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256, -1 },
        { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, -1 },
    };

    /// <summary>
    /// MPEG-1 rates; TryFrame halves them for MPEG-2 and quarters them for MPEG-2.5, so 44100
    /// becomes 22050 or 11025.
    /// </summary>
    private static readonly int[] s_sampleRates = [44100, 48000, 32000];

    public static H5AudioClip Decode(string name, H5AudioFileType type, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return type switch
        {
            H5AudioFileType.WAV => DecodeWav(name, data),
            H5AudioFileType.MPEG => DecodeMp3(name, data),
            _ => throw new InvalidDataException("AAC audio cannot be decoded on this platform"),
        };
    }

    private static H5AudioClip DecodeWav(string name, byte[] data)
    {
        ReadOnlySpan<byte> span = data;
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file");
        }

        int channels = 0, rate = 0, blockAlign = 0;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = Encoding.ASCII.GetString(span.Slice(pos, 4));
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id == "fmt " && size >= 16 && body + 16 <= span.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 12, 2));
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0 || blockAlign <= 0)
                {
                    throw new InvalidDataException("WAV data comes before a usable format chunk");
                }

                // A declared size beyond the end of the array is cut to the bytes present. With
                // 176400 bytes, a block of 4 and a rate of 44100, this gives 44100 frames, or 1
                // second.
                var available = Math.Min((long)size, span.Length - body);
                var frames = available / blockAlign;
                return new H5AudioClip(name, H5AudioFileType.WAV, (float)(frames / (double)rate), rate, channels, data);
            }

            // Chunks are padded to an even length, so a size of 5 moves the position 6 bytes past
            // the start of the body.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        throw new InvalidDataException("WAV file without a data chunk");
    }

    private static H5AudioClip DecodeMp3(string name, byte[] data)
    {
        ReadOnlySpan<byte> span = data;
        var pos = 0;
        if (span.Length >= 10 && span[..3].SequenceEqual("ID3"u8))
        {
            // The tag size is held in four bytes of 7 bits each: 0, 0, 2, 1 means 257, so the
            // frames start at 267, or at 277 with a footer.
            var tag = (span[6] & 0x7F) << 21 | (span[7] & 0x7F) << 14 | (span[8] & 0x7F) << 7 | (span[9] & 0x7F);
            pos = 10 + tag + ((span[5] & 0x10) != 0 ? 10 : 0);
        }

        long samples = 0;
        int rate = 0, channels = 0, frames = 0;
        while (pos + 4 <= span.Length)
        {
            if (!TryFrame(span.Slice(pos, 4), out var length, out var frameSamples, out var frameRate, out var frameChannels))
            {
                if (frames > 0 && span.Length - pos < 128)
                {
                    // A trailing tag (ID3v1) or padding.
                    break;
                }

                // Slides one byte on to look for the next header, so stray bytes between frames do
                // not end the walk.
                pos++;
                continue;
            }

            if (pos + length > span.Length)
            {
                break;
            }

            // Adding up samples frame by frame keeps the length right when the bitrate varies;
            // rate and channels are those of the last frame.
            samples += frameSamples;
            rate = frameRate;
            channels = frameChannels;
            frames++;
            pos += length;
        }

        if (frames == 0 || rate == 0)
        {
            throw new InvalidDataException("no MPEG audio frame found");
        }

        return new H5AudioClip(name, H5AudioFileType.MPEG, (float)(samples / (double)rate), rate, channels, data);
    }

    private static bool TryFrame(ReadOnlySpan<byte> h, out int length, out int samples, out int rate, out int channels)
    {
        length = samples = rate = channels = 0;
        if (h[0] != 0xFF || (h[1] & 0xE0) != 0xE0)
        {
            return false;
        }

        var version = (h[1] >> 3) & 3; // 0: 2.5, 2: 2, 3: 1
        var layer = (h[1] >> 1) & 3;   // 1: III, 2: II, 3: I
        var bitrateIndex = (h[2] >> 4) & 15;
        var rateIndex = (h[2] >> 2) & 3;
        // Reserved values and free-format bitrates are refused, which also keeps rateIndex inside
        // its three-entry table.
        if (version == 1 || layer == 0 || bitrateIndex is 0 or 15 || rateIndex == 3)
        {
            return false;
        }

        var mpeg1 = version == 3;
        var row = mpeg1 ? 3 - layer : layer == 3 ? 3 : 4;
        var bitrate = s_bitrates[row, bitrateIndex] * 1000;
        rate = s_sampleRates[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
        var padding = (h[2] >> 1) & 1;
        channels = ((h[3] >> 6) & 3) == 3 ? 1 : 2;
        if (layer == 3)
        {
            samples = 384;
            length = (12 * bitrate / rate + padding) * 4;
        }
        else
        {
            samples = layer == 1 && !mpeg1 ? 576 : 1152;
            // An MPEG-1 layer III frame at 128000 bit/s and 44100 Hz takes 144 * 128000 / 44100 =
            // 417 bytes, or 418 with padding.
            length = samples / 8 * bitrate / rate + padding;
        }

        return length > 4;
    }
}
