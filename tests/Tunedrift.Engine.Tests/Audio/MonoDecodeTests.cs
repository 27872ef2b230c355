/*
 * Checks the mono decoding path against the ordinary one: each fixture is decoded both ways from
 * the same bytes, and the full clip, averaged by Downmix, is the reference for rate, lengths and
 * samples.
 */
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Tests.Content;

namespace Tunedrift.Engine.Tests.Audio;

public class MonoDecodeTests
{
    public static TheoryData<string> Files() => new()
    {
        AudioPath("clicks.mp3"),
        AudioPath("clicks.ogg"),
        AudioPath("clicks.wav"),
        // Long enough to be decoded in segments.
        ShippedContent.PathOf(ShippedContent.AudioPath(ShippedContent.GuideId)),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_mono_decoding_is_the_clip_with_its_channels_averaged_on_the_same_timeline(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var clip = AudioClip.Decode(path, bytes);

        var mono = AudioClips.DecodeMono(path, bytes, out var rate, out var decoded);

        // Equal lengths have to be settled first, since the loop below indexes expected by
        // mono.Length.
        Assert.Equal((clip.frequency, clip.decodedSamples, clip.samples), (rate, decoded, mono.Length));
        var expected = AudioClips.Downmix(clip);
        var worst = 0f;
        for (var i = 0; i < mono.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(mono[i] - expected[i]));
        }

        // Float sums taken in another order can round differently, so the check allows 1e-5 and
        // reports the worst sample.
        Assert.True(worst < 1e-5f, $"a sample differs by {worst}");
    }

    [Fact]
    public void Data_that_is_no_audio_is_refused_naming_the_file()
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClips.DecodeMono("junk.mp3", new byte[4000], out _, out _));
        Assert.Contains("junk.mp3", e.Message);
    }

    private static string AudioPath(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);
}
