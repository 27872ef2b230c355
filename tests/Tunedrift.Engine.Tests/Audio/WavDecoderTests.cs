/*
 * Decodes small WAV files assembled in memory by WavBuilder and compares the samples with the
 * values that went in. The later tests vary the container: an extra chunk, a data size that is not
 * true, and headers patched byte by byte. Files that must be refused are passed to both TryDecode
 * and Decode, which have to agree.
 */
using Tunedrift.Engine.Audio;

namespace Tunedrift.Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>
    /// Four frames of left and right. The top value is 0.999 because integer samples reach -1 but
    /// stop one step short of 1.
    /// </summary>
    private static readonly float[] s_stereo = [0f, 0f, 0.5f, -0.5f, -0.25f, 0.75f, 0.999f, -1f];

    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float. The integer tolerance is one step of the sample
    /// size, except at 32 bits, where a float's 24-bit precision is the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 8, false, 1.0 / 128)]
    [InlineData(1, 16, false, 1.0 / 32768)]
    [InlineData(1, 24, false, 1.0 / 8388608)]
    [InlineData(1, 32, false, 1e-6)]
    [InlineData(3, 32, false, 0)]
    [InlineData(3, 64, false, 1e-7)]
    [InlineData(1, 16, true, 1.0 / 32768)]
    [InlineData(3, 32, true, 0)]
    public void Sample_formats_decode_to_the_same_values(int format, int bits, bool extensible, double tolerance)
    {
        var clip = AudioClip.Decode("tone.wav", WavBuilder.Build(format, 2, bits, s_stereo, 22050, extensible));

        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(4, clip.samples);
        for (var i = 0; i < s_stereo.Length; i++)
        {
            Assert.InRange(clip.GetSample(i / 2, i % 2), s_stereo[i] - tolerance - 1e-7, s_stereo[i] + tolerance + 1e-7);
        }
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped_with_their_pad_byte()
    {
        // An odd-sized chunk is followed by a pad byte that is not part of it.
        var bytes = WavBuilder.Build(1, 1, 16, [0.5f, -0.5f], extraChunk: [1, 2, 3]);

        var clip = AudioClip.Decode("a.wav", bytes);

        // Missing the pad byte after the three-byte chunk would put the search for the next chunk
        // one byte off, and the data would not be found.
        Assert.Equal(2, clip.samples);
        Assert.Equal(0.5f, clip.GetSample(0, 0), 3);
        Assert.Equal(-0.5f, clip.GetSample(1, 0), 3);
    }

    [Fact]
    public void A_data_size_past_the_end_keeps_the_frames_present()
    {
        var bytes = WavBuilder.Build(1, 2, 16, [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f], declaredDataSize: int.MaxValue);

        var clip = AudioClip.Decode("streamed.wav", bytes);

        // Six values in two channels are three frames, counted from the bytes present and not from
        // the declared size.
        Assert.Equal(3, clip.samples);
        Assert.Equal(0.6f, clip.GetSample(2, 1), 3);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = WavBuilder.Build(1, 1, 16, [0.5f]);
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte format chunk, so the file
        // ends where the data chunk would begin.
        var noData = good[..36];
        var twelveBits = WavBuilder.Build(1, 1, 16, [0.5f]);
        // The patched offsets are format fields: 16 is the chunk's size, 22 the channel count and
        // 34 the bits per sample, low byte first.
        twelveBits[34] = 12;
        var noChannels = WavBuilder.Build(1, 1, 16, [0.5f]);
        noChannels[22] = 0;
        var shortFormat = (byte[])good.Clone();
        shortFormat[16] = 8;
        var oneHertz = WavBuilder.Build(1, 2, 16, new float[2000], rate: 1);
        var tooManyChannels = WavBuilder.Build(1, 1, 16, new float[34]);
        tooManyChannels[22] = 17;
        // Unlike int.MaxValue in the test above, an ordinary size that runs past the end is
        // refused.
        var dataPastTheEnd = WavBuilder.Build(1, 1, 16, new float[100], declaredDataSize: 1_000_000);
        return new TheoryData<string, byte[]>
        {
            { "not RIFF", "RIFX...."u8.ToArray() },
            { "empty", [] },
            { "no data chunk", noData },
            { "12-bit samples", twelveBits },
            { "no channels", noChannels },
            { "short format chunk", shortFormat },
            { "a rate of 1 Hz", oneHertz },
            { "17 channels", tooManyChannels },
            { "data size past the end of the file", dataPastTheEnd },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_fail_with_a_message_naming_the_file(string what, byte[] bytes)
    {
        var ok = AudioClip.TryDecode("sfx/broken.wav", bytes, out var clip, out var error);

        Assert.False(ok, what);
        Assert.Null(clip);
        Assert.Contains("sfx/broken.wav", error);
        Assert.Throws<InvalidDataException>(() => AudioClip.Decode("sfx/broken.wav", bytes));
    }
}
