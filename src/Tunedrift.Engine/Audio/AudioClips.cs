namespace Tunedrift.Engine.Audio;

/// <summary>
/// Decoding for analysis: the channels averaged into one, decoded so that the whole sound is never held with
/// all its channels (see each decoder's mono path). The timeline is the one <see cref="AudioClip.Decode"/> gives.
/// </summary>
public static class AudioClips
{
    /// <summary>
    /// Mono samples of MP3, WAV or OGG Vorbis (chosen as <see cref="AudioClip.Decode"/> chooses), their rate and
    /// how many came from the source. Throws <see cref="InvalidDataException"/> naming the file when it cannot be read.
    /// </summary>
    /// <param name="maxParallel">How many cores an MP3 may be decoded on at once (-1 all).</param>
    public static float[] DecodeMono(string pathOrName, byte[] data, out int frequency, out int decodedSamples, int maxParallel = -1)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        ArgumentNullException.ThrowIfNull(data);
        var format = AudioFormats.FromName(pathOrName);
        if (format == AudioFormat.Unknown)
        {
            format = AudioFormats.Sniff(data);
        }

        var name = System.IO.Path.GetFileNameWithoutExtension(pathOrName);
        try
        {
            switch (format)
            {
                case AudioFormat.Mp3:
                    return Mp3Decoder.DecodeMono(name, data, maxParallel, out frequency, out decodedSamples);
                case AudioFormat.Ogg:
                    var ogg = OggDecoder.DecodeMono(data, out frequency);
                    decodedSamples = ogg.Length;
                    return ogg;
                case AudioFormat.Wav:
                    var wav = WavDecoder.Decode(name, data, mono: true);
                    (frequency, decodedSamples) = (wav.frequency, wav.decodedSamples);
                    return wav.DataOfNewClip;
                default:
                    throw new InvalidDataException("unknown audio format (expected .mp3, .wav or .ogg)");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            throw new InvalidDataException($"Cannot decode audio '{pathOrName}': {e.Message}", e);
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("Cannot decode audio", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"Cannot decode audio '{pathOrName}': {e.Message}", e);
        }
    }

    /// <summary>The channels of <paramref name="clip"/> averaged, read in blocks.</summary>
    public static float[] Downmix(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var frames = clip.samples;
        var channels = clip.channels;
        var mono = new float[frames];
        var pcm = clip.Pcm;
        for (var i = 0; i < frames; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += pcm[i * channels + c];
            }

            mono[i] = sum / channels;
        }

        return mono;
    }
}
