/*
 * Turns Vorbis bytes into an AudioClip by pulling interleaved floats from a VorbisReader until it
 * returns none, or works out the duration alone from the reader's sample count and rate.
 */
using NVorbis;

namespace Tunedrift.Engine.Audio;

/// <summary>OGG Vorbis through NVorbis, which already gives the stream's exact sample timeline.</summary>
internal static class OggDecoder
{
    /// <summary>Seconds of audio the stream holds, from its last page's position, without decoding.</summary>
    public static double Seconds(byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        // A rate that is not positive gives 0 seconds here, where Decode throws.
        return reader.SampleRate > 0 ? reader.TotalSamples / (double)reader.SampleRate : 0;
    }

    public static AudioClip Decode(string name, byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        var channels = reader.Channels;
        var rate = reader.SampleRate;
        if (channels < 1 || rate < 1)
        {
            throw new InvalidDataException("Vorbis stream without channels or sample rate");
        }

        var total = reader.TotalSamples;
        // TotalSamples counts per channel, so 1000 in stereo reserves 2000 floats. A total below
        // 1, or of 2^26 and more, starts at 65536 floats instead; the list grows as blocks arrive.
        var samples = new List<float>(total > 0 && total < (1 << 26) ? (int)total * channels : 1 << 16);
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }

        return AudioClip.Wrap(name, samples.ToArray(), channels, rate);
    }
}
