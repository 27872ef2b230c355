/*
 * Finds the format that selects a decoder: callers try the name's extension first and sniff the
 * bytes only when that gives Unknown, so a known extension wins over the content.
 */
namespace Tunedrift.Engine.Audio;

internal static class AudioFormats
{
    public static AudioFormat FromName(string pathOrName)
    {
        var ext = System.IO.Path.GetExtension(pathOrName);
        if (ext.Equals(".mp3", StringComparison.OrdinalIgnoreCase))
        {
            return AudioFormat.Mp3;
        }

        if (ext.Equals(".wav", StringComparison.OrdinalIgnoreCase))
        {
            return AudioFormat.Wav;
        }

        if (ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            return AudioFormat.Ogg;
        }

        return AudioFormat.Unknown;
    }

    /// <summary>Guesses the format from the first bytes, for names that carry no extension (downloads).</summary>
    public static AudioFormat Sniff(ReadOnlySpan<byte> data)
    {
        // Bytes 4 to 7 hold the RIFF chunk size, which varies, so only the tags around them are
        // compared.
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return AudioFormat.Wav;
        }

        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
        {
            return AudioFormat.Ogg;
        }

        if (data.Length >= 3 && data[..3].SequenceEqual("ID3"u8))
        {
            return AudioFormat.Mp3;
        }

        // An MP3 without an ID3 tag begins directly with a frame header, tried only after the
        // fixed signatures have failed.
        if (data.Length >= 4 && Mp3FrameHeader.TryParse(data, out _))
        {
            return AudioFormat.Mp3;
        }

        return AudioFormat.Unknown;
    }
}
