/*
 * Checks each shipped song's decoded audio against its beat map. Misses asks an OnsetDetector for
 * the hit near every map time and returns one message per point that has none or lies outside the
 * tolerance. For the real songs that list must be empty; for the guide song moved by Shift it must
 * hold nearly every point, which shows the check can tell good timing from bad. A separate theory
 * reads only the map and checks its keys, spacing and climax.
 */
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Content;

public class ShippedSongTests
{
    /// <summary>
    /// Must stay below 0.007, the smallest shift tried below: a wider tolerance would let that
    /// shifted audio pass.
    /// </summary>
    public const double ToleranceSeconds = 0.005;

    public static TheoryData<string> Songs() => ShippedContent.SongIds();

    /// <summary>The game's timing rests on this: each beat-map time is where its hit is heard in the decoded audio.</summary>
    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_rhythm_point_lands_on_the_onset_of_its_hit(string id)
    {
        var clip = AudioClip.Decode(ShippedContent.AudioPath(id), ShippedContent.Bytes(ShippedContent.AudioPath(id)));
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(2, clip.channels);
        Assert.InRange(clip.length, 55f, 150f);

        var misses = Misses(clip, ShippedContent.BeatMap(id));

        Assert.True(misses.Count == 0, $"{id}: {misses.Count} points off their onsets, first: {string.Join("; ", misses.Take(5))}");
    }

    /// <summary>The check above is only worth something if audio off by the decoder's or encoder's delay fails it.</summary>
    [Theory]
    [InlineData(+0.012)]
    [InlineData(-0.012)]
    [InlineData(+0.025)]
    [InlineData(+0.007)]
    public void Audio_shifted_against_the_map_fails_the_check(double shiftSeconds)
    {
        var path = ShippedContent.AudioPath(ShippedContent.GuideId);
        var clip = AudioClip.Decode(path, ShippedContent.Bytes(path));
        // Seconds become whole frames: 0.012 at 44100 Hz is 529.2, so 529. A negative shift gives
        // a negative count.
        var shifted = Shift(clip, (int)Math.Round(shiftSeconds * clip.frequency));
        var map = ShippedContent.BeatMap(ShippedContent.GuideId);

        var misses = Misses(shifted, map);

        Assert.True(misses.Count > map.Count * 0.9, $"only {misses.Count} of {map.Count} points failed");
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Beat_map_follows_the_rules_the_track_relies_on(string id)
    {
        var map = ShippedContent.BeatMap(id);

        Assert.True(map.Count >= 3);
        Assert.All(map, p => Assert.Contains(p.PressKey, new[] { "light", "heavy", "startHigh" }));
        Assert.Single(map, p => p.PressKey == "startHigh");
        Assert.NotEqual("startHigh", map[^1].PressKey);
        Assert.Contains(map, p => p.PressKey == "heavy");
        for (var i = 1; i < map.Count; i++)
        {
            // The lower bound also proves that times rise strictly, since a duplicate or swapped
            // point gives a gap of zero or less.
            var gap = map[i].Time - map[i - 1].Time;
            Assert.True(gap is >= 190 and <= 1001, $"{id}: gap of {gap} ms before {map[i].Time}");
        }

        // The climax is the high point, not an opening or closing detail.
        var climax = map.FindIndex(p => p.PressKey == "startHigh");
        // Integer division, both ends included: with 100 points the climax index may be 20 to 80.
        Assert.InRange(climax, map.Count / 5, map.Count * 4 / 5);
    }

    private static List<string> Misses(AudioClip clip, List<(int Time, string PressKey)> map)
    {
        var detector = new OnsetDetector(clip);
        var misses = new List<string>();
        foreach (var (time, key) in map)
        {
            var expected = time / 1000.0;
            var onset = detector.Find(expected);
            if (!onset.Found)
            {
                misses.Add($"{time} ms ({key}): no clear hit (rise {onset.Rise:F1})");
            }
            else if (Math.Abs(onset.OnsetSeconds - expected) > ToleranceSeconds)
            {
                misses.Add($"{time} ms ({key}): heard at {onset.OnsetSeconds * 1000:F1} ms");
            }
        }

        return misses;
    }

    private static AudioClip Shift(AudioClip clip, int frames)
    {
        var data = new float[clip.samples * clip.channels];
        for (var i = 0; i < clip.samples; i++)
        {
            for (var c = 0; c < clip.channels; c++)
            {
                // A positive count delays the sound. Near the edges the index leaves the clip
                // (frame 0 reads -529 for a 12 ms delay), so this relies on GetSample accepting
                // such indices.
                data[i * clip.channels + c] = clip.GetSample(i - frames, c);
            }
        }

        return AudioClip.Create("shifted", clip.samples, clip.channels, clip.frequency, data);
    }
}
