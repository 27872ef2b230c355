/*
 * Checks the pacing that is worked out from a beat map before the road is built: the three key
 * beats, the climax ratios, the climax effect and the obstacle density. Most tests load a song and
 * call Map.CalculateData, then read the results from Map. The refusal test stops earlier, at
 * Media.Init, and the density test sets the remote values and the count of completed songs
 * directly.
 */
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Timing;
using Tunedrift.Track;

namespace Tunedrift.Tests.Track;

public sealed class PacingTests : TrackTest
{
    /// <summary>
    /// The three numbers are the expected 30 %, 60 % and climax indexes, where 0 means that there
    /// is no such beat. That is why a StartHigh on beat 0 cannot count as a climax.
    /// </summary>
    public static TheoryData<string, RhythmPoint[], int, int, int> KeyPointCases()
    {
        var data = new TheoryData<string, RhythmPoint[], int, int, int>
        {
            // A StartHigh on the 60 % beat makes it the climax and leaves the 60 % index empty.
            { "climax on the 60 % beat", BeatMaps.Even(200, 2000, 1000, 120), 60, 0, 120 },
            { "no climax marked, beats far apart", BeatMaps.Even(200, 2000), 60, 120, 100 },

            // 100 ms apart: the 60 % beat is 2 s after the fallback climax and is dropped; the 30 % one is 4 s before.
            { "no climax marked, beats close together", BeatMaps.Even(200, 100), 60, 0, 100 },
            { "the later of two StartHigh beats wins", BeatMaps.Even(200, 2000, 1000, 90, 150), 60, 120, 150 },
            { "a StartHigh on beat 0 falls back to the middle", BeatMaps.Even(200, 2000, 1000, 0), 60, 120, 100 },
            { "a StartHigh on the 30 % beat empties that index", BeatMaps.Even(200, 2000, 1000, 60), 0, 120, 60 },
        };

        // Ten beats: 30 % is beat 3, the fallback climax beat 5, 60 % beat 6.
        data.Add("30 % beat 2499 ms before the climax is dropped", BeatMaps.FromGaps(1000, 3000, 3000, 3000, 1249, 1250, 3000, 3000, 3000, 3000), 0, 6, 5);
        // Beat 3 falls at 10000 ms and beat 5 at 12500 ms, so exactly 2500 ms is still far enough.
        // In the case above beat 5 comes at 12499 ms and the 30 % index is emptied.
        data.Add("30 % beat 2500 ms before the climax is kept", BeatMaps.FromGaps(1000, 3000, 3000, 3000, 1250, 1250, 3000, 3000, 3000, 3000), 3, 6, 5);
        // The same limit holds after the climax: beat 5 is at 16000 ms and beat 6 at 18499 ms.
        data.Add("60 % beat 2499 ms after the climax is dropped", BeatMaps.FromGaps(1000, 3000, 3000, 3000, 3000, 3000, 2499, 3000, 3000, 3000), 3, 0, 5);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeyPointCases))]
    public void Key_points_follow_the_beat_map(string because, RhythmPoint[] beats, int thirty, int sixty, int climax)
    {
        LoadSong(beats, beats[^1].Time / 1000f + 5f);

        Map.CalculateData();

        Assert.True(
            (thirty, sixty, climax) == (Map.ThirtyPercentRhypointIndex, Map.SixtyPercentRhypointIndex, Map.climaxRhypointIndex),
            $"{because}: got 30 % {Map.ThirtyPercentRhypointIndex}, 60 % {Map.SixtyPercentRhypointIndex}, climax {Map.climaxRhypointIndex}");
        foreach (var index in new[] { thirty, sixty, climax }.Where(i => i != 0))
        {
            Assert.True(Map.IsKeyPoint(index), because);
        }

        Assert.False(Map.IsKeyPoint(0));
        // Counting over the whole map catches extra key points, which the checks of the expected
        // indexes would miss.
        Assert.Equal(new[] { thirty, sixty, climax }.Count(i => i != 0), Enumerable.Range(0, beats.Length).Count(Map.IsKeyPoint));
    }

    [Fact]
    public void Climax_ratios_are_the_beat_times_over_the_clip_length()
    {
        var beats = BeatMaps.Even(50, 700, 2000, 30);
        LoadSong(beats, 60f);

        Map.CalculateData();

        // Beat 30 is at 2000 + 30 * 700 = 23000 ms, so its ratio is 23 / 60, about 0.383; the next
        // beat gives 23.7 / 60 = 0.395.
        Assert.Equal(beats[30].Time / 1000f / 60f, Map.climaxRhypointRatio, 6);
        Assert.Equal(beats[31].Time / 1000f / 60f, Map.climaxNextRhypointRatio, 6);
    }

    public static TheoryData<string> RefusedMaps => new() { "empty", "single", "climax-last" };

    /// <summary>The clock refuses beat maps the track could not be built from, so they never reach the builder.</summary>
    [Theory]
    [MemberData(nameof(RefusedMaps))]
    public void Beat_maps_the_clock_refuses_never_reach_the_track(string kind)
    {
        RhythmPoint[] beats = kind switch
        {
            "empty" => [],
            "single" => BeatMaps.Even(1, 800, 5000),
            _ => BeatMaps.Even(20, 500, 1000, 19),
        };
        GeneratedSong.Register(SongId, beats, 20f);
        var loaded = false;
        // Starts at -1 so that a dialog that never opened cannot be mistaken for one opened with a
        // real tip number.
        var errorDialog = -1;
        SongSeams.OpenNetErrorView = tip => errorDialog = tip;

        Media.Init(new Music { id = SongId }, () => loaded = true, 1f);
        Host.RunFrames(20);

        Assert.False(loaded);
        Assert.Equal(1, errorDialog);
        Assert.Equal(0, Media.RhythmCount);
    }

    [Fact]
    public void Each_main_road_draws_box_or_wave()
    {
        LoadSong(BeatMaps.Even(10, 500), 10f);
        var seen = new HashSet<ClimaxEffectType>();
        // The effect may differ from one CalculateData call to the next, so forty calls collect
        // the values in a set that must end with both and nothing else.
        for (var i = 0; i < 40; i++)
        {
            Map.CalculateData();
            seen.Add(Map.ClimaxEffect);
        }

        Assert.Equal([ClimaxEffectType.Box, ClimaxEffectType.Wave], seen.Order());
    }

    /// <summary>
    /// Each step reads "density|songs" and applies once that many songs are completed: with
    /// 0.02|3,0.1|5, four songs give 0.02 and five give 0.1. Below the first step the base density
    /// stays. Malformed steps such as "x|4", "0.7" or "0.5|2|9" are skipped without spoiling the
    /// others. A step not yet reached does not end the search, so five songs with 0.5|2,0.6|9,0.3|4
    /// give 0.3.
    /// </summary>
    [Theory]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 0, 0.07f)]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 2, 0.07f)]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 3, 0.02f)]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 4, 0.02f)]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 5, 0.1f)]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 6, 0.1f)]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 7, 0.9f)]
    [InlineData("0.02|3,0.1|5,0.9|7", 0.07f, 70, 0.9f)]
    [InlineData("0.5|2,x|4,0.7", 0.3f, 1, 0.3f)]
    [InlineData("0.5|2,x|4,0.7", 0.3f, 9, 0.5f)]
    [InlineData("", 0.25f, 0, 0.25f)]
    [InlineData("", 0.25f, 50, 0.25f)]
    [InlineData("0.5|2|9,0.6|x", 0.3f, 5, 0.3f)]
    [InlineData("0.5|2,0.6|9,0.3|4", 0.1f, 5, 0.3f)]
    [InlineData("0.5|2,0.6|9,0.3|4", 0.1f, 3, 0.5f)]
    public void Obstacle_density_steps_with_completed_songs(string steps, float baseDensity, int succTimes, float expected)
    {
        OperationManager.rc_diff_changes_first_level = steps;
        OperationManager.rc_obstacle_density = baseDensity;
        SuccTimes = succTimes;

        Assert.Equal(expected, Map.DealDiffFactor(), 6);
        Assert.True(Logs.Contains("最终 _density "));
    }
}
