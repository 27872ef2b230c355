/*
 * Decodes each listed sound effect and checks its length, its peak level and that its last
 * millisecond is nearly silent.
 */
using Tunedrift.Engine.Audio;

namespace Tunedrift.Engine.Tests.Content;

public class SoundEffectContentTests
{
    public static TheoryData<string> Effects() => new()
    {
        "sfx/sfx_click.mp3", "sfx/sfx_getAward.mp3", "sfx/sfx_getCoin.wav", "sfx/sfx_coinLock.wav", "sfx/sfx_revive.wav",
        "sfx/sfx_getNewCar.mp3", "sfx/sfx_getKey.wav", "sfx/sfx_rhythm.wav", "sfx/sfx_nitrogen.mp3", "sfx/sfx_getTreasure.mp3",
        "sfx/sfx_firework.wav", "sfx/sfx_drift.wav", "sfx/sfx_crash.wav", "sfx/sfx_changeTyre.wav", "sfx/sfx_changeColor.wav",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_short_clean_and_not_clipped(string path)
    {
        var clip = AudioClip.Decode(path, ShippedContent.Bytes(path));

        // The lower bound also keeps the tail loop's start index from going negative, as the clip
        // is at least 30 ms long.
        Assert.InRange(clip.length, 0.03f, 2.0f);
        var peak = 0f;
        for (var i = 0; i < clip.samples; i++)
        {
            // Only channel 0 is measured, here and in the tail.
            peak = Math.Max(peak, Math.Abs(clip.GetSample(i, 0)));
        }

        Assert.InRange(peak, 0.3f, 0.85f);
        // It ends in silence: no click when the sound is cut.
        var tail = 0f;
        // Integer division gives the frames in one millisecond, 44 at 44100 Hz.
        for (var i = clip.samples - clip.frequency / 1000; i < clip.samples; i++)
        {
            tail = Math.Max(tail, Math.Abs(clip.GetSample(i, 0)));
        }

        Assert.True(tail < 0.02f, $"ends at {tail}");
    }
}
