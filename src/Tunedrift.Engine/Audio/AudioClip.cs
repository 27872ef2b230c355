namespace Tunedrift.Engine.Audio;

/// <summary>
/// Decoded sound: interleaved 32-bit float PCM with its rate and channel count. Clips never change after
/// they are made, so any number of sources may share one.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
        decodedSamples = samples;
    }

    public string name { get; set; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Sample frames that came from the source: fewer than <see cref="samples"/> when a stream was cut short and its promised end is silence.</summary>
    public int decodedSamples { get; private set; }

    /// <summary>Seconds of audio that came from the source (see <see cref="decodedSamples"/>).</summary>
    public double decodedLength => decodedSamples / (double)frequency;

    /// <summary>Length in seconds.</summary>
    public float length => (float)lengthAsDouble;

    public double lengthAsDouble => samples / (double)frequency;

    /// <summary>The interleaved samples themselves, for the device backend and analysis.</summary>
    internal ReadOnlySpan<float> Pcm => _data;

    /// <summary>Makes a clip from interleaved samples (copied); silence when <paramref name="data"/> is null.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, float[]? data = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var pcm = new float[checked(lengthSamples * channels)];
        if (data != null)
        {
            Array.Copy(data, pcm, Math.Min(data.Length, pcm.Length));
        }

        return new AudioClip(name, pcm, channels, frequency);
    }

    /// <summary>Takes ownership of <paramref name="interleaved"/> without copying (decoders hand theirs over).</summary>
    internal static AudioClip Wrap(string name, float[] interleaved, int channels, int frequency, int? decodedSamples = null)
    {
        if (interleaved.Length % channels != 0)
        {
            Array.Resize(ref interleaved, interleaved.Length - interleaved.Length % channels);
        }

        var clip = new AudioClip(name, interleaved, channels, frequency);
        clip.decodedSamples = Math.Clamp(decodedSamples ?? clip.samples, 0, clip.samples);
        return clip;
    }

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into
    /// <paramref name="data"/>; what lies past the end reads as silence. False for an offset outside the clip.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > samples)
        {
            return false;
        }

        var start = (long)offsetSamples * channels;
        var count = (int)Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, count);
        Array.Clear(data, count, data.Length - count);
        return true;
    }

    /// <summary>One sample of one channel; silence outside the clip.</summary>
    public float GetSample(int frame, int channel)
    {
        if ((uint)frame >= (uint)samples)
        {
            return 0f;
        }

        return _data[frame * channels + Math.Clamp(channel, 0, channels - 1)];
    }

    /// <summary>
    /// Decodes MP3, WAV or OGG Vorbis, chosen by the extension of <paramref name="pathOrName"/> (by the data's
    /// signature when the name has no known extension). The clip is named after the file without extension.
    /// Throws <see cref="InvalidDataException"/> with a message naming the file when the data cannot be read.
    /// </summary>
    public static AudioClip Decode(string pathOrName, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        ArgumentNullException.ThrowIfNull(data);
        var clipName = System.IO.Path.GetFileNameWithoutExtension(pathOrName);
        var format = AudioFormats.FromName(pathOrName);
        if (format == AudioFormat.Unknown)
        {
            format = AudioFormats.Sniff(data);
        }

        try
        {
            return format switch
            {
                AudioFormat.Mp3 => Mp3Decoder.Decode(clipName, data),
                AudioFormat.Wav => WavDecoder.Decode(clipName, data),
                AudioFormat.Ogg => OggDecoder.Decode(clipName, data),
                _ => throw new InvalidDataException("unknown audio format (expected .mp3, .wav or .ogg)"),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Cannot decode audio '{pathOrName}': {e.Message}", e);
        }
    }

    /// <summary>
    /// The seconds of audio a file holds, read from its headers and frame layout without decoding it, so that a
    /// file too long to be used can be refused before its samples take memory. Throws
    /// <see cref="InvalidDataException"/> as <see cref="Decode"/> does when the headers cannot be read.
    /// </summary>
    public static double MeasureSeconds(string pathOrName, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        ArgumentNullException.ThrowIfNull(data);
        var format = AudioFormats.FromName(pathOrName);
        if (format == AudioFormat.Unknown)
        {
            format = AudioFormats.Sniff(data);
        }

        try
        {
            return format switch
            {
                AudioFormat.Mp3 => Mp3Decoder.Seconds(data),
                AudioFormat.Wav => WavDecoder.Seconds(data),
                AudioFormat.Ogg => OggDecoder.Seconds(data),
                _ => throw new InvalidDataException("unknown audio format (expected .mp3, .wav or .ogg)"),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Cannot decode audio '{pathOrName}': {e.Message}", e);
        }
    }

    /// <summary>The same as <see cref="Decode"/>, reporting failure instead of throwing.</summary>
    public static bool TryDecode(string pathOrName, byte[] data, out AudioClip? clip, out string error)
    {
        try
        {
            clip = Decode(pathOrName, data);
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            clip = null;
            error = e.Message;
            return false;
        }
    }

    public override string ToString() => $"{name} ({samples} frames, {channels} ch, {frequency} Hz)";
}
