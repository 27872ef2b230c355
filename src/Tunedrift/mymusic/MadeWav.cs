namespace Tunedrift.MyMusic;

/// <summary>Made songs as 16-bit PCM WAV files, for the benchmarks that import them.</summary>
public static class MadeWav
{
    /// <summary>
    /// <paramref name="pcm"/> (mono, -1..1) at <paramref name="rate"/>; with <paramref name="rightGain"/> the file is
    /// stereo and its right channel is the same signal at that gain.
    /// </summary>
    public static byte[] Pcm16(float[] pcm, int rate, float? rightGain = null)
    {
        var channels = rightGain == null ? 1 : 2;
        var data = pcm.Length * 2 * channels;
        var bytes = new byte[44 + data];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * 2 * channels);
        w.Write((short)(2 * channels));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var v in pcm)
        {
            w.Write(Sample(v));
            if (rightGain is { } gain)
            {
                w.Write(Sample(v * gain));
            }
        }

        return bytes;
    }

    private static short Sample(float v) => (short)Math.Clamp(v * 32767f, -32768f, 32767f);
}
