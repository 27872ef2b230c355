/*
 * Runs songs through the chain of arranging, rendering, WAV writing and MP3 encoding. The tests
 * cover repeatability, the effect of the seed, loudness, and whether sounds land on the frames the
 * arrangement gives them. Timing is checked twice: directly in the rendered mix, and again after
 * an encode and decode round trip.
 */
using System.Security.Cryptography;
using Tunedrift.Engine.Audio;

namespace Tunedrift.Composer.Tests;

public class RenderTests
{
    [Fact]
    public void The_same_song_renders_to_the_same_bytes()
    {
        var design = SongCatalog.Find("HOT02")!;

        var first = WavWriter.Write(SongRenderer.Render(Arranger.Arrange(design), seconds: 4), Arrangement.SampleRate);
        var second = WavWriter.Write(SongRenderer.Render(Arranger.Arrange(design), seconds: 4), Arrangement.SampleRate);

        Assert.Equal(SHA256.HashData(first), SHA256.HashData(second));
    }

    [Fact]
    public void Another_seed_writes_another_song()
    {
        var design = SongCatalog.Find("HOT01")!;
        var a = Arranger.Arrange(design);
        // The copy differs from the design in its seed alone, so a different lead melody can only
        // come from the seed.
        var b = Arranger.Arrange(design with { Seed = design.Seed + 1 });

        Assert.NotEqual(a.Notes.Where(n => n.Voice == Voice.Lead).Select(n => n.Midi), b.Notes.Where(n => n.Voice == Voice.Lead).Select(n => n.Midi));
    }

    [Fact]
    public void A_render_is_peak_normalised_and_starts_its_hits_on_their_frames()
    {
        var design = SongCatalog.Guide;
        var a = Arranger.Arrange(design);
        var seconds = 12.0;

        var mix = SongRenderer.Render(a, seconds);

        Assert.Equal(SongRenderer.TargetPeak, mix.Peak(), 3);
        var first = a.Points[0];
        var frame = a.Frame(first.Beat);
        Assert.True(frame < mix.Frames);
        // Silence, or the soft intro, just before the first point; the kick at full strength on it.
        var before = Enumerable.Range((int)frame - 200, 190).Max(i => Math.Abs(mix.Left[i]));
        // The quiet window covers frame - 200 to frame - 11 and the loud one frame to frame + 39.
        // The gap of ten frames keeps the edge of the hit out of the first, and the first point
        // must lie at least 200 frames in.
        var on = Enumerable.Range((int)frame, 40).Max(i => Math.Abs(mix.Left[i]));
        Assert.True(on > 3 * before, $"{on} vs {before}");
    }

    /// <summary>
    /// The whole chain at content-build time: render, encode with lame, decode with the game's decoder. The
    /// decoded audio must line up sample for sample with the render. Without lame the encoding step is skipped.
    /// </summary>
    [Fact]
    public void Encoded_and_decoded_audio_lines_up_with_the_render()
    {
        if (!LameEncoder.IsAvailable())
        {
            return;
        }

        var a = Arranger.Arrange(SongCatalog.Find("HOT07")!);
        var mix = SongRenderer.Render(a, seconds: 6);
        var wav = WavWriter.Write(mix, Arrangement.SampleRate);

        var clip = AudioClip.Decode("render.mp3", LameEncoder.Encode(wav, ContentBuilder.SongKbps));

        Assert.Equal(mix.Frames, clip.samples);
        var best = 0;
        var bestScore = double.NegativeInfinity;
        // Slides the decoded audio against the render and keeps the shift with the largest sum of
        // products. If decoding delayed the sound by 5 samples, mix[i] would match clip[i + 5] and
        // best would be 5.
        for (var lag = -30; lag <= 30; lag++)
        {
            var score = 0.0;
            // Skips the first 44100 frames and stops at 5 * 44100, so i + lag stays inside the
            // clip at both ends.
            for (var i = 44100; i < 5 * 44100; i++)
            {
                score += mix.Left[i] * clip.GetSample(i + lag, 0);
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }

        Assert.Equal(0, best);
    }
}
