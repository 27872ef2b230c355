/*
 * Decodes a short MP3 of clicks, whose true length and click positions AudioFixtures holds, and
 * checks that the result keeps the original timeline. Some tests use the fixture's bytes as they
 * are; others patch, cut or wrap them to get an untagged, truncated, damaged or mislabelled
 * stream. Clicks are located with AudioFixtures.FirstLoud, which gives a frame index, or -1 when
 * nothing loud follows. Parallel segments are compared with a single pass on Mp3Decoder itself,
 * while the other decoding goes through AudioClip, where Decode returns the clip and TryDecode
 * reports a failure as text.
 */
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Tests.Content;

namespace Tunedrift.Engine.Tests.Audio;

public class Mp3DecoderTests
{
    [Fact]
    public void Decoded_length_is_the_encoded_length()
    {
        var clip = AudioClip.Decode("clicks.mp3", AudioFixtures.Read("clicks.mp3"));

        Assert.Equal(AudioFixtures.Frames, clip.samples);
        Assert.Equal(2, clip.channels);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal("clicks", clip.name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Clicks_start_on_the_frames_they_were_written_at(int click)
    {
        var clip = AudioClip.Decode("clicks.mp3", AudioFixtures.Read("clicks.mp3"));
        var expected = AudioFixtures.ClickFrames[click];

        // Searching from 2000 frames early means a click that comes too soon is found and fails
        // the range, just as a late one does.
        var found = AudioFixtures.FirstLoud(clip, expected - 2000);

        // The codec smears a burst's attack by a sample or two, never by the encoder's or decoder's delay.
        Assert.InRange(found, expected - 2, expected + 2);
        // A negative product means the two channels have opposite signs at this frame; two
        // identical channels could only give zero or more.
        Assert.True(clip.GetSample(found, 0) * clip.GetSample(found, 1) < 0, "the channels came out swapped or mixed");
    }

    [Fact]
    public void Decoded_samples_match_the_encoded_wav_without_lag()
    {
        var mp3 = AudioClip.Decode("clicks.mp3", AudioFixtures.Read("clicks.mp3"));
        var wav = AudioClip.Decode("clicks.wav", AudioFixtures.Read("clicks.wav"));

        var best = int.MinValue;
        var bestScore = double.NegativeInfinity;
        // Cross-correlates the two decodings: the score is highest at the shift where the
        // waveforms line up, so an MP3 five samples late would win at lag 5. The index i + lag
        // runs up to 40 samples past either end of the clip, so GetSample has to accept such
        // positions.
        for (var lag = -40; lag <= 40; lag++)
        {
            var score = 0.0;
            for (var i = 0; i < wav.samples; i++)
            {
                score += wav.GetSample(i, 0) * mp3.GetSample(i + lag, 0);
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }

        Assert.Equal(0, best);
    }

    [Fact]
    public void The_lame_tag_gives_the_encoder_delay_and_padding()
    {
        var bytes = AudioFixtures.Read("clicks.mp3");
        Assert.True(Mp3FrameHeader.TryParse(bytes, out var header));

        var info = Mp3InfoFrame.Read(bytes, 0, header);

        Assert.True(info.HasGaplessInfo);
        Assert.Equal(header.FrameLength, info.Length);
        Assert.Equal(AudioFixtures.LameEncoderDelay, info.EncoderDelay);
        // Audio frames after the information frame hold delay + signal + padding samples exactly.
        var audioFrames = (bytes.Length - info.Length) / header.FrameLength;
        // An MPEG-1 Layer III frame holds 1152 samples. The integer division above still counts
        // frames correctly when some are a byte longer than the first, as long as those extra
        // bytes add up to less than one frame.
        Assert.Equal(audioFrames * 1152, info.EncoderDelay + AudioFixtures.Frames + info.Padding);
    }

    [Fact]
    public void Without_a_lame_tag_only_the_decoders_own_delay_is_removed()
    {
        var bytes = AudioFixtures.Read("clicks.mp3");
        Mp3FrameHeader.TryParse(bytes, out var header);
        var info = Mp3InfoFrame.Read(bytes, 0, header);
        var untagged = (byte[])bytes.Clone();
        // Must be found: a result of -1 would make the write below throw.
        var marker = IndexOf(untagged, "LAME"u8);
        untagged[marker] = (byte)'X'; // an unknown encoder: the delay fields mean nothing

        var clip = AudioClip.Decode("untagged.mp3", untagged);

        var audioFrames = (bytes.Length - info.Length) / header.FrameLength;
        // The information frame is still left out of the count, but the encoder's delay and
        // padding now stay in the clip as ordinary samples.
        Assert.Equal(audioFrames * 1152 - Mp3Decoder.DecoderDelay, clip.samples);
        var found = AudioFixtures.FirstLoud(clip, 0);
        // With the encoder delay left in, the first click lands that many frames later than it was
        // written.
        Assert.InRange(found, AudioFixtures.ClickFrames[0] + AudioFixtures.LameEncoderDelay - 2, AudioFixtures.ClickFrames[0] + AudioFixtures.LameEncoderDelay + 2);
    }

    public static TheoryData<string, byte[]> Wrapped()
    {
        var mp3 = AudioFixtures.Read("clicks.mp3");
        // The last four header bytes are the tag size, seven bits in each, not counting the ten
        // header bytes: 20 here, so the whole tag is 30 bytes.
        var id3v2 = new byte[] { (byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0, 0, 0, 20 }.Concat(new byte[20]).ToArray();
        // An ID3v1 tag is 128 bytes at the very end: the three letters and 125 more.
        var id3v1 = "TAG"u8.ToArray().Concat(new byte[125]).ToArray();
        return new TheoryData<string, byte[]>
        {
            { "ID3v2 in front", id3v2.Concat(mp3).ToArray() },
            { "two ID3v2 tags in front", id3v2.Concat(id3v2).Concat(mp3).ToArray() },
            { "ID3v1 behind", mp3.Concat(id3v1).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Wrapped))]
    public void Tags_around_the_stream_change_nothing(string what, byte[] bytes)
    {
        var clip = AudioClip.Decode("tagged.mp3", bytes);

        Assert.True(AudioFixtures.Frames == clip.samples, what);
        Assert.InRange(AudioFixtures.FirstLoud(clip, 0), AudioFixtures.ClickFrames[0] - 2, AudioFixtures.ClickFrames[0] + 2);
    }

    [Fact]
    public void A_cut_short_stream_keeps_its_length_and_plays_what_arrived()
    {
        var bytes = AudioFixtures.Read("clicks.mp3");
        var cut = bytes[..(bytes.Length / 2)];

        var clip = AudioClip.Decode("cut.mp3", cut);

        // The header promised the whole length; the missing end is silence, and the clip knows where it starts.
        Assert.Equal(AudioFixtures.Frames, clip.samples);
        // Half of the bytes should give about half of the frames; the range allows a tenth of the
        // full length either way.
        Assert.InRange(clip.decodedSamples, AudioFixtures.Frames * 2 / 5, AudioFixtures.Frames * 3 / 5);
        Assert.Equal(clip.decodedSamples / (double)clip.frequency, clip.decodedLength);
        Assert.InRange(AudioFixtures.FirstLoud(clip, 0), AudioFixtures.ClickFrames[0] - 2, AudioFixtures.ClickFrames[0] + 2);
        // From just before the fourth click onwards nothing loud may appear, because that part of
        // the stream was cut off.
        Assert.Equal(-1, AudioFixtures.FirstLoud(clip, AudioFixtures.ClickFrames[3] - 100));
    }

    [Theory]
    [InlineData(0x00)]
    [InlineData(0xFF)]
    [InlineData(0x5A)]
    [InlineData(-1)]
    public void Damaged_frames_are_skipped_and_the_rest_keeps_its_place(int filler)
    {
        var bytes = (byte[])AudioFixtures.Read("clicks.mp3").Clone();
        // Frames of 417 or 418 bytes: wipe three of them between the second click and the third.
        var start = bytes.Length * 17 / 40;
        // A negative filler selects random bytes, which may contain false frame headers; the fixed
        // seed makes each run damage the stream in the same way.
        if (filler < 0)
        {
            new System.Random(7).NextBytes(bytes.AsSpan(start, 1200));
        }
        else
        {
            bytes.AsSpan(start, 1200).Fill((byte)filler);
        }

        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            var clip = AudioClip.Decode("damaged.mp3", bytes);

            Assert.Equal(AudioFixtures.Frames, clip.samples);
            // Index 2, the first click after the damage, is not checked. Index 3 shows that lost
            // frames still take up their time: three frames dropped without a gap would bring it 3
            // × 1152 = 3456 frames early, before the search even starts.
            foreach (var click in new[] { 0, 1, 3 })
            {
                var expected = AudioFixtures.ClickFrames[click];
                Assert.InRange(AudioFixtures.FirstLoud(clip, expected - 2000), expected - 2, expected + 2);
            }

            // One warning has to cover the whole damaged stretch, not one for each lost frame.
            Assert.Single(logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged", StringComparison.Ordinal));
        }
        finally
        {
            // The sink is registered on the static Log, so it must come off even when an assertion
            // fails, or it would go on collecting lines from later tests.
            Log.RemoveSink(logs);
        }
    }

    [Fact]
    public void An_absurd_recorded_frame_count_falls_back_to_what_was_decoded()
    {
        var bytes = (byte[])AudioFixtures.Read("clicks.mp3").Clone();
        var info = IndexOf(bytes, "Info"u8);
        // The count follows the four-letter marker and four bytes of flags. 0x7F in its top byte
        // claims more than two billion frames, while the delay and padding fields stay valid, so
        // the exact length can still be worked out from the decoded frames.
        bytes[info + 8] = 0x7F; // frame count field, big-endian

        var clip = AudioClip.Decode("lying.mp3", bytes);

        Assert.Equal(AudioFixtures.Frames, clip.samples);
    }

    /// <summary>
    /// Each row is a file and a segment length in frames; the sizes run from a few frames to a
    /// thousand, so that segment borders fall in different places.
    /// </summary>
    public static TheoryData<string, int> Segmented() => new()
    {
        { "clicks.mp3", 3 },
        { "clicks.mp3", 16 },
        { "US/HOT03.mp3", 128 },
        { "US/HOT03.mp3", 1000 },
    };

    [Theory]
    [MemberData(nameof(Segmented))]
    public void Decoding_in_parallel_segments_gives_the_samples_of_one_pass(string file, int segmentFrames)
    {
        var bytes = file.StartsWith("US/", StringComparison.Ordinal) ? ShippedContent.Bytes(file) : AudioFixtures.Read(file);

        // The callback chooses the segment length; returning 0 asks for a single pass.
        var whole = Mp3Decoder.Decode("whole", bytes, _ => 0, out _);
        var segmented = Mp3Decoder.Decode("segmented", bytes, _ => segmentFrames, out var inSegments);

        // Without this the comparison could pass by decoding both clips in one pass.
        Assert.True(inSegments);
        Assert.Equal(whole.samples, segmented.samples);
        Assert.Equal(whole.decodedSamples, segmented.decodedSamples);
        Assert.True(whole.Pcm.SequenceEqual(segmented.Pcm), "the segments' samples differ from one pass");
    }

    /// <summary>
    /// The last case is a complete tag with a two-byte body and nothing after it, so skipping the
    /// tag leads straight to the end of the data.
    /// </summary>
    public static TheoryData<string, byte[]> NotMp3() => new()
    {
        { "empty", [] },
        { "text", "hello, this is not audio at all"u8.ToArray() },
        { "zeros", new byte[4096] },
        { "only a tag", new byte[] { (byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0, 0, 0, 2, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(NotMp3))]
    public void Data_without_frames_fails_with_a_message_naming_the_file(string what, byte[] bytes)
    {
        var ok = AudioClip.TryDecode("US/HOT99.mp3", bytes, out _, out var error);

        Assert.False(ok, what);
        Assert.Contains("US/HOT99.mp3", error);
    }

    /// <summary>
    /// Returns the first match, or -1. The loop bound lets a match end on the last byte and gives
    /// -1 at once for a needle longer than the data.
    /// </summary>
    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle)
    {
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
            {
                return i;
            }
        }

        return -1;
    }
}
