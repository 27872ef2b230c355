/*
 * Checks how `MusicView` turns the spectrum of a playing `AudioSource` into bar heights.
 * `ToneThenSilence` builds a clip whose energy sits in one known bin, and `MakeView` attaches it
 * to a four-bar view. The tests then step the host and read the bars' scales. Bars move only after
 * `ShowBar`, so a test that wants movement calls it as well as `Play`.
 */
using System.Numerics;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;

namespace Tunedrift.Tests.Songs;

public sealed class MusicViewTests : SongTest
{
    /// <summary>
    /// Samples per second. With 128 samples a bin is 8000 / 128 = 62.5 Hz wide, so changing the
    /// rate would move the 125 Hz tone out of bin 2.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>A full-scale tone in spectrum bin 2 (125 Hz at 8 kHz over 128 samples) for <paramref name="toneSeconds"/>, then silence.</summary>
    private static AudioClip ToneThenSilence(double toneSeconds, double seconds)
    {
        var frames = (int)(seconds * Rate);
        var data = new float[frames];
        // Samples after the tone keep the array's default of 0, which is the silence.
        for (var i = 0; i < (int)(toneSeconds * Rate); i++)
        {
            data[i] = 0.9f * MathF.Sin(2 * MathF.PI * 125f * i / Rate);
        }

        return AudioClip.Create("tone", frames, 1, Rate, data);
    }

    private MusicView<Transform> MakeView(bool limit, AudioClip clip)
    {
        var go = new GameObject("Bars");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        var view = go.AddComponent<MusicView<Transform>>();
        view.audioSource = source;
        view.bar = new GameObject("Bar");
        view.barCount = 4;
        view.isLimitScale = limit;
        view.space = 2f;
        view.paddingLeft = 0.5f;
        view.width = 0.75f;
        // Comes last because the bars are built from the fields set above.
        view.Initialize();
        return view;
    }

    [Fact]
    public void Bars_are_laid_out_along_x_at_the_floor_and_hidden()
    {
        var view = MakeView(false, ToneThenSilence(1, 1));

        Assert.Equal(4, view.bars!.Length);
        // Bar i stands at `paddingLeft` + i × `space`, for example 0.5 + 3 × 2 = 6.5.
        Assert.Equal([0.5f, 2.5f, 4.5f, 6.5f], view.bars.Select(b => b.localPosition.X));
        Assert.All(view.bars, b => Assert.Equal(new Vector3(0.75f, 0.1f, 1f), b.localScale));
        Assert.All(view.bars, b => Assert.False(b.gameObject.activeSelf));
        Assert.True(view.isPause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bars_rise_with_the_spectrum_and_fall_back_to_the_floor_without_going_below(bool limit)
    {
        var view = MakeView(limit, ToneThenSilence(1, 6));
        view.ShowBar();
        view.audioSource!.Play();
        var heights = new List<float>();

        // 50 frames of 20 ms span the one-second tone.
        for (var i = 0; i < 50; i++)
        {
            Host.Step();
            heights.Add(view.bars![2].localScale.Y);
        }

        var peak = heights.Max();
        if (limit)
        {
            // With the limit on, the loud tone drives the bar to its cap of 5; without it the same
            // tone must go higher.
            Assert.Equal(5f, peak, 3);
        }
        else
        {
            Assert.True(peak > 5f, $"peak {peak}");
        }

        Assert.True(view.bars![0].localScale.Y < view.bars[2].localScale.Y);
        var falling = new List<float>();
        // Four seconds of silence, still inside the 6 s clip, give the bar time to sink to the
        // floor of 0.1.
        for (var i = 0; i < 200; i++)
        {
            Host.Step();
            falling.Add(view.bars[2].localScale.Y);
        }

        Assert.All(falling, h => Assert.True(h >= 0.1f - 1e-6f, $"height {h} below the floor"));
        // Compares each height with the next one; the small tolerance absorbs float rounding.
        Assert.True(falling.Zip(falling.Skip(1)).All(p => p.Second <= p.First + 1e-6f), "a silent bar rose");
        Assert.Equal(0.1f, falling[^1], 2);
        Assert.All(view.bars, b => Assert.Equal(0.75f, b.localScale.X));
    }

    [Fact]
    public void Hidden_bars_do_not_move()
    {
        var view = MakeView(false, ToneThenSilence(1, 2));
        // The audio plays but `ShowBar` is not called, so the bars must stay at the floor despite
        // the tone.
        view.audioSource!.Play();

        Host.RunFrames(20);

        Assert.All(view.bars!, b => Assert.Equal(0.1f, b.localScale.Y));
    }
}
