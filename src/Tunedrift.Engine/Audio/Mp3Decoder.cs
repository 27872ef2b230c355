using NLayer;

namespace Tunedrift.Engine;

/// <summary>
/// Gapless MP3 decoding over NLayer. The encoder's information frame is cut off before NLayer sees the
/// stream, so NLayer decodes every audio frame as it is; then the encoder delay recorded in that frame plus
/// the decoder's own delay are skipped and the recorded padding is dropped. The result lines up sample for
/// sample with the PCM that was encoded.
/// </summary>
internal static class Mp3Decoder
{
    /// <summary>
    /// Samples by which NLayer's output trails its input (the usual 528 + 1 of the layer III synthesis).
    /// Measured by cross-correlating a noise track encoded with lame 3.100 against its decoded form.
    /// </summary>
    public const int DecoderDelay = 529;

    /// <summary>How far into the data the first frame is looked for (past junk or unknown tags).</summary>
    private const int SyncSearchLimit = 1 << 16;

    public static AudioClip Decode(string name, byte[] data)
    {
        var start = SkipId3v2(data);
        var frameStart = FindFirstFrame(data, start);
        if (frameStart < 0)
        {
            throw new InvalidDataException("no MPEG audio frame found");
        }

        Mp3FrameHeader.TryParse(data.AsSpan(frameStart), out var header);
        var info = Mp3InfoFrame.Read(data, frameStart, header);
        var audioStart = frameStart + info.Length;
        var audioEnd = data.Length;
        if (audioEnd - 128 >= audioStart && data.AsSpan(audioEnd - 128, 3).SequenceEqual("TAG"u8))
        {
            audioEnd -= 128;
        }

        var (raw, channels, rate) = DecodeRaw(data, audioStart, audioEnd - audioStart);
        var rawFrames = raw.Count / channels;
        var skip = DecoderDelay + (info.HasGaplessInfo ? info.EncoderDelay : 0);
        // The length the encoder recorded wins over what arrived, so a cut-short file keeps its timeline.
        var recorded = (long)info.FrameCount * header.SamplesPerFrame;
        if (recorded <= 0 || recorded > rawFrames * 4L + rate * 10L)
        {
            // Not recorded, or a count no real stream of this size could have: trust what was decoded.
            recorded = rawFrames;
        }

        var keep = info.HasGaplessInfo
            ? (int)recorded - info.EncoderDelay - info.Padding
            : rawFrames - DecoderDelay;
        keep = Math.Max(0, keep);

        // The signal ends DecoderDelay samples into the padding; what a cut-short stream lacks is silence.
        var pcm = new float[keep * channels];
        var available = Math.Clamp(rawFrames - skip, 0, keep);
        raw.CopyTo(skip * channels, pcm, 0, available * channels);
        return AudioClip.Wrap(name, pcm, channels, rate);
    }

    private static (List<float> Samples, int Channels, int Rate) DecodeRaw(byte[] data, int offset, int count)
    {
        using var stream = new MemoryStream(data, offset, count, writable: false);
        using var mpeg = new MpegFile(stream);
        var channels = mpeg.Channels;
        var rate = mpeg.SampleRate;
        if (channels < 1 || rate < 1)
        {
            throw new InvalidDataException("MPEG stream without channels or sample rate");
        }

        // About 5.5 samples per compressed byte at 128 kbps stereo; a guess only, to avoid regrowing.
        var samples = new List<float>(Math.Min(count * 8, 1 << 26));
        var buffer = new float[1152 * 2 * 8];
        int read;
        while ((read = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }

        if (samples.Count == 0)
        {
            throw new InvalidDataException("the MPEG stream holds no audio");
        }

        return (samples, channels, rate);
    }

    private static int SkipId3v2(byte[] data)
    {
        var pos = 0;
        // Some writers stack several tags.
        while (pos + 10 <= data.Length && data.AsSpan(pos, 3).SequenceEqual("ID3"u8))
        {
            var size = (data[pos + 6] & 0x7F) << 21 | (data[pos + 7] & 0x7F) << 14 | (data[pos + 8] & 0x7F) << 7 | (data[pos + 9] & 0x7F);
            var footer = (data[pos + 5] & 0x10) != 0 ? 10 : 0;
            pos += 10 + size + footer;
        }

        return Math.Min(pos, data.Length);
    }

    /// <summary>The first header that another valid header follows (or that ends the data), so that a stray sync
    /// pattern inside junk is not taken for a frame.</summary>
    private static int FindFirstFrame(byte[] data, int from)
    {
        var limit = Math.Min(data.Length - 4, from + SyncSearchLimit);
        for (var i = from; i <= limit; i++)
        {
            if (!Mp3FrameHeader.TryParse(data.AsSpan(i), out var header))
            {
                continue;
            }

            var next = i + header.FrameLength;
            if (next == data.Length || (next + 4 <= data.Length && Mp3FrameHeader.TryParse(data.AsSpan(next), out _)))
            {
                return i;
            }

            if (next > data.Length && i == from)
            {
                // A single truncated frame: still worth a try.
                return i;
            }
        }

        return -1;
    }
}
