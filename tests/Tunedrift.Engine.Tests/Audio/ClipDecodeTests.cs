/*
 * Decodes one click track stored as Ogg, MP3 and WAV and checks the resulting AudioClip. Since the
 * three files hold the same sound, each decode is held to the frame count and click positions in
 * AudioFixtures. The remaining tests cover measuring length without a full decode and reading
 * samples with GetData.
 */
using Tunedrift.Engine.Audio;

namespace Tunedrift.Engine.Tests.Audio;

public class ClipDecodeTests
{
    /// <summary>
    /// A known extension picks the decoder in any letter case; an unknown or missing one leaves the
    /// choice to the data. The clip name drops folders and extension but keeps its case.
    /// </summary>
    [Theory]
    [InlineData("clicks.ogg", "sfx/CLICKS.OGG", "CLICKS")]
    [InlineData("clicks.mp3", "US/clicks.Mp3", "clicks")]
    [InlineData("clicks.wav", "clicks.WAV", "clicks")]
    [InlineData("clicks.mp3", "download-without-extension", "download-without-extension")]
    [InlineData("clicks.ogg", "download.bin", "download")]
    [InlineData("clicks.wav", "cache/HOT01", "HOT01")]
    public void The_decoder_follows_the_extension_or_else_the_data(string fixture, string name, string clipName)
    {
        var clip = AudioClip.Decode(name, AudioFixtures.Read(fixture));

        Assert.Equal(clipName, clip.name);
        Assert.Equal(AudioFixtures.Frames, clip.samples);
        Assert.InRange(AudioFixtures.FirstLoud(clip, 0), AudioFixtures.ClickFrames[0] - 2, AudioFixtures.ClickFrames[0] + 2);
    }

    [Theory]
    [InlineData("clicks.ogg")]
    [InlineData("clicks.mp3")]
    [InlineData("clicks.wav")]
    public void A_files_length_is_measured_from_its_headers_within_a_frame_of_what_it_decodes_to(string fixture)
    {
        var bytes = AudioFixtures.Read(fixture);

        var measured = AudioClip.MeasureSeconds(fixture, bytes);
        var clip = AudioClip.Decode(fixture, bytes);

        // An MP3 frame is 1152 samples, with the encoder's delay and padding counted in.
        Assert.InRange(measured, clip.lengthAsDouble - 0.01, clip.lengthAsDouble + 2304.0 / clip.frequency);
    }

    [Fact]
    public void A_wrong_extension_is_reported_not_guessed()
    {
        // Unlike ".bin", ".mp3" is a known extension and is binding, so Ogg data under it fails.
        Assert.False(AudioClip.TryDecode("song.mp3", AudioFixtures.Read("clicks.ogg"), out _, out var error));
        Assert.Contains("song.mp3", error);
    }

    [Fact]
    public void Ogg_keeps_every_click_in_place()
    {
        var clip = AudioClip.Decode("clicks.ogg", AudioFixtures.Read("clicks.ogg"));

        Assert.Equal(2, clip.channels);
        foreach (var at in AudioFixtures.ClickFrames)
        {
            // Searching from 1000 frames ahead means a click that comes early is caught too.
            Assert.InRange(AudioFixtures.FirstLoud(clip, at - 1000), at - 2, at + 2);
        }
    }

    /// <summary>
    /// The offset counts frames, not values: with two channels, offset 2 starts at the fifth value.
    /// Offset 3 is exactly the end, which is allowed and gives pure silence.
    /// </summary>
    [Theory]
    [InlineData(0, new float[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(2, new float[] { 5, 6, 0, 0, 0, 0 })]
    [InlineData(3, new float[] { 0, 0, 0, 0, 0, 0 })]
    public void GetData_reads_from_a_frame_and_pads_with_silence(int offset, float[] expected)
    {
        var clip = AudioClip.Create("c", 3, 2, 8000, [1, 2, 3, 4, 5, 6]);
        var into = new float[6];
        // Prefilled with 9 so that the padding must really be written as zeros.
        Array.Fill(into, 9f);

        Assert.True(clip.GetData(into, offset));
        Assert.Equal(expected, into);
    }

    /// <summary>
    /// The clip has 3 frames, so 4 is the first offset past the permitted end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void GetData_refuses_an_offset_outside_the_clip(int offset)
    {
        var clip = AudioClip.Create("c", 3, 2, 8000);
        Assert.False(clip.GetData(new float[2], offset));
    }
}
