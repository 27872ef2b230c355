/*
 * These tests build a generated song's track and check where rhythm points, obstacles and traps
 * land and which form each point takes. A typical test makes beats with BeatMaps, sets the game
 * mode and the static OperationManager settings, then calls BuildSong and reads the results from
 * Map. Settings come before BuildSong because the layout is produced there. Where the layout is
 * drawn at random, the tests check sets of permitted values or a band around the expected share
 * instead of exact results. Ordinary and Traps pick out the beats and scene objects the checks
 * work on.
 */
using System.Numerics;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;

namespace Tunedrift.Tests.Track;

public sealed class PlacementTests : TrackTest
{
    /// <summary>
    /// One cycle lasts 4900 ms. The gaps fall on different sides of the 350, 400, 600 and 700 ms
    /// limits tested below, so one song mixes lane changes, point forms and trap places.
    /// </summary>
    private static readonly int[] s_mixedGaps = [300, 300, 500, 300, 700, 300, 300, 1200, 620, 380];

    /// <summary>
    /// Repeats the ten gaps end to end from 1000 ms and marks the beat at index climax with
    /// StartHigh. The index must lie inside the repeated pattern: 12 cycles hold 120 gaps, so 80
    /// fits.
    /// </summary>
    private static RhythmPoint[] Mixed(int cycles, int climax) =>
        BeatMaps.FromGaps(1000, [.. Enumerable.Repeat(s_mixedGaps, cycles).SelectMany(g => g)]).With(climax, PressKeyType.StartHigh);

    [Fact]
    public void Every_rhythm_point_sits_at_its_beats_share_of_the_road_in_its_lane()
    {
        var beats = Mixed(12, 80);
        // Beat times are in milliseconds and the clip length is in seconds. The two extra seconds
        // keep the last beat inside the audio.
        BuildSong(beats, beats[^1].Time / 1000f + 2f);

        AssertPointsOnTheirBeats();
    }

    [Fact]
    public void Quick_beats_keep_their_lane_and_start_on_the_left()
    {
        // The arguments are count, gap, first time and climax index, so the last beat falls at
        // 1000 + 99 * 300 = 30700 ms, inside the 33 s clip.
        var beats = BeatMaps.Even(100, 300, 1000, 70);
        BuildSong(beats, 33f);

        // No 300 ms gap is long enough to change the lane, so the whole song keeps the starting
        // value of 0.5.
        Assert.All(Map.PosList, p => Assert.Equal(0.5f, p));
        for (var i = 0; i < Map.climaxRhypointIndex; i++)
        {
            var form = Map.RhythmConfigList[i].rhythmType;
            // Other forms are left out because the left-hand start is only claimed for these two.
            if (form is RhythmType.Normal or RhythmType.Abreast)
            {
                Assert.Equal(-3f, Lateral(i), 3);
            }
        }
    }

    [Fact]
    public void A_pause_alternates_the_lane_between_the_centre_and_a_side_drawn_at_random()
    {
        // Each group of three quick gaps ends in one 500 ms pause, so every run of steady lanes is
        // followed by a single change.
        var gaps = Enumerable.Repeat(new[] { 300, 300, 300, 500 }, 60).SelectMany(g => g).ToArray();
        var beats = BeatMaps.FromGaps(1000, gaps).With(230, PressKeyType.StartHigh);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        var lanes = Map.PosList;

        var changes = new List<float>();
        for (var i = 1; i < beats.Length; i++)
        {
            // The beat after the pause is the one that changes lane, so the gap is measured back
            // from beat i, not forward.
            var paused = beats[i].Time - beats[i - 1].Time > 400;
            if (paused)
            {
                changes.Add(lanes[i]);
            }
            else
            {
                Assert.Equal(lanes[i - 1], lanes[i]);
            }
        }

        // Changes are numbered from zero: the first goes to a centre value, the second to a side,
        // and so on. A valid run is 0.5, 0.4, 1, 0.6, 0.
        Assert.All(changes.Where((_, k) => k % 2 == 0), p => Assert.Contains(p, new[] { 0.4f, 0.6f }));
        Assert.All(changes.Where((_, k) => k % 2 == 1), p => Assert.Contains(p, new[] { 0f, 1f }));
        // With about sixty pauses, each pair of values is drawn some thirty times, so both members
        // of each pair are expected to turn up.
        Assert.Equal([0f, 0.4f, 0.6f, 1f], changes.Distinct().Order());
    }

    /// <summary>
    /// The two intervals get opposite values in each case, so reading the wrong setting for a mode
    /// reverses the result. The song's 500 ms gaps exceed 400 but not 10000.
    /// </summary>
    [Theory]
    [InlineData(GameMode.default_song, 400, 10000, true)]
    [InlineData(GameMode.default_song, 10000, 400, false)]
    [InlineData(GameMode.pvp, 400, 10000, true)]
    [InlineData(GameMode.infinite, 400, 10000, false)]
    [InlineData(GameMode.infinite, 10000, 400, true)]
    public void The_lane_change_gap_is_the_modes_interval(GameMode mode, int interval, int endlessInterval, bool changes)
    {
        Mode = mode;
        OperationManager.rc_rhythm_interval = interval;
        OperationManager.rc_rhythm_infinite_interval = endlessInterval;
        BuildSong(BeatMaps.FromGaps(1000, 300, 300, 500, 300, 300, 500, 300), 10f);

        // A second distinct lane value is enough to show a change, whichever side or centre value
        // was drawn.
        Assert.Equal(changes, Map.PosList.Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(GameMode.default_song)]
    [InlineData(GameMode.pvp)]
    [InlineData(GameMode.infinite)]
    public void The_last_beat_is_normal_and_key_points_are_raised(GameMode mode)
    {
        Mode = mode;
        var beats = Mixed(12, 80);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        var plan = Map.RhythmConfigList;

        // The last beat is Normal while each key point must be Hight, so these two checks together
        // also show that the last beat is not a key point.
        Assert.Equal(RhythmType.Normal, plan[^1].rhythmType);
        var keys = Enumerable.Range(0, plan.Count).Where(Map.IsKeyPoint).ToArray();
        Assert.Equal(3, keys.Length);
        Assert.All(keys, i => Assert.Equal(RhythmType.Hight, plan[i].rhythmType));
        // The range stops before the last beat, whose form has already been checked.
        Assert.All(Enumerable.Range(0, plan.Count - 1).Where(i => !Map.IsKeyPoint(i)), i => Assert.NotEqual(RhythmType.Hight, plan[i].rhythmType));
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 350 still gives only Normal and 351 adds Abreast;
    /// 600 adds nothing more and 601 adds MoveAround. In pvp Abreast is missing at every gap
    /// tested.
    /// </summary>
    [Theory]
    [InlineData(false, 350, new[] { RhythmType.Normal })]
    [InlineData(false, 351, new[] { RhythmType.Normal, RhythmType.Abreast })]
    [InlineData(false, 600, new[] { RhythmType.Normal, RhythmType.Abreast })]
    [InlineData(false, 601, new[] { RhythmType.Normal, RhythmType.Abreast, RhythmType.MoveAround })]
    [InlineData(true, 350, new[] { RhythmType.Normal })]
    [InlineData(true, 600, new[] { RhythmType.Normal })]
    [InlineData(true, 601, new[] { RhythmType.Normal, RhythmType.MoveAround })]
    public void Forms_before_the_climax_depend_on_the_gap_to_the_next_beat(bool pvp, int gap, RhythmType[] forms)
    {
        Mode = pvp ? GameMode.pvp : GameMode.default_song;
        // The climax is put at beat 290 to give a long stretch of draws before it. MoveAround is
        // rare outside pvp, at most 7 percent in the share test below, so a short song could miss
        // it.
        var beats = BeatMaps.Even(300, gap, 1000, 290);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);

        var seen = Enumerable.Range(0, Map.climaxRhypointIndex)
            .Where(i => !Map.IsKeyPoint(i))
            .Select(i => Map.RhythmConfigList[i].rhythmType)
            .Distinct()
            .Order();
        // Both sides are sorted because the order in which random forms first appear is not fixed.
        Assert.Equal(forms.Order(), seen);
    }

    [Fact]
    public void Wide_gaps_in_pvp_move_three_points_in_four_and_never_set_two_abreast_or_mirrored()
    {
        Mode = GameMode.pvp;
        var beats = BeatMaps.Even(400, 601, 1000, 200);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        var forms = Ordinary(beats.Length).Select(i => Map.RhythmConfigList[i].rhythmType).ToArray();

        Assert.DoesNotContain(RhythmType.Abreast, forms);
        Assert.DoesNotContain(RhythmType.Mirror, forms);
        // The band is three quarters plus or minus 0.07, roughly three standard deviations for
        // nearly 400 independent draws. Shortening the song would call for a wider band.
        Assert.InRange(forms.Count(f => f == RhythmType.MoveAround) / (double)forms.Length, 0.68, 0.82);
    }

    [Fact]
    public void Outside_pvp_wide_gaps_set_points_abreast_before_the_climax_and_mirror_half_of_them_after()
    {
        var beats = BeatMaps.Even(400, 601, 1000, 200);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        // Beat 200 is the climax itself and belongs to neither half, hence the strict comparisons
        // on both sides.
        var before = Ordinary(beats.Length).Where(i => i < 200).Select(i => Map.RhythmConfigList[i].rhythmType).ToArray();
        var after = Ordinary(beats.Length).Where(i => i > 200).Select(i => Map.RhythmConfigList[i].rhythmType).ToArray();

        Assert.InRange(before.Count(f => f == RhythmType.Abreast) / (double)before.Length, 0.85, 0.95);
        // The lower bound is zero, so a run that draws no MoveAround at all still passes; only too
        // many would fail.
        Assert.InRange(before.Count(f => f == RhythmType.MoveAround) / (double)before.Length, 0.0, 0.07);
        Assert.All(after, f => Assert.Contains(f, new[] { RhythmType.Mirror, RhythmType.Normal }));
        // Each half has only about 200 points, so the band around one half is wider than the pvp
        // band over the whole song.
        Assert.InRange(after.Count(f => f == RhythmType.Mirror) / (double)after.Length, 0.42, 0.58);
    }

    [Theory]
    [InlineData(GameMode.default_song)]
    [InlineData(GameMode.pvp)]
    [InlineData(GameMode.infinite)]
    public void A_new_player_gets_no_obstacles(GameMode mode)
    {
        Mode = mode;
        GameData.isNewUser = true;
        // Full density would otherwise put an obstacle at each eligible point, as the next test
        // shows, so an empty list must come from the new-player flag.
        OperationManager.rc_obstacle_density = 1f;
        OperationManager.rc_diff_changes_first_level = string.Empty;
        BuildSong(Mixed(8, 50), 42f);

        Assert.Empty(Map.ObstacleConfigList);
    }

    /// <summary>
    /// The endless mode is left out because its obstacle chance does not follow the density, as the
    /// chance test below shows.
    /// </summary>
    [Theory]
    [InlineData(GameMode.default_song)]
    [InlineData(GameMode.pvp)]
    public void At_full_density_every_eligible_point_has_an_obstacle_in_another_lane(GameMode mode)
    {
        Mode = mode;
        OperationManager.rc_obstacle_density = 1f;
        OperationManager.rc_diff_changes_first_level = string.Empty;
        var beats = Mixed(12, 80);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        var n = beats.Length;
        // A point is eligible when it is no key point, lies strictly inside the middle 90 percent
        // of the beats and is Normal or Abreast. With 100 beats that means indices 6 to 94. The
        // pattern "is Normal or Abreast" is a single test, so the earlier conditions apply to both
        // forms.
        var eligible = Enumerable.Range(0, n).Where(i =>
            !Map.IsKeyPoint(i) && n * 0.05f < i && i < n * 0.95f &&
            Map.RhythmConfigList[i].rhythmType is RhythmType.Normal or RhythmType.Abreast).ToArray();
        var obstacles = Map.ObstacleConfigList;

        // Equal counts are needed before the loop, which pairs the k-th obstacle with the k-th
        // eligible beat and so also checks that obstacles are listed in beat order.
        Assert.Equal(eligible.Length, obstacles.Count);
        Assert.Equal(1f, Map.DensityTemp);
        for (var k = 0; k < obstacles.Count; k++)
        {
            var i = eligible[k];
            var obstacle = obstacles[k];
            var sample = Map.mainPath!.Evaluate(ShareOf(beats[i].Time));
            // Projecting the offset from the road's centre onto its right vector gives the
            // sideways position: negative is left, positive is right.
            var lateral = Vector3.Dot(obstacle.position - sample.position, sample.right);
            var gap = MathF.Abs(lateral - Lateral(i));
            Assert.Equal(k + 1, obstacle.id);
            // Neighbouring lanes are 3 units apart, so a gap of 3 is the next lane and 6 is the
            // far side. A gap of 0 would put the obstacle in its point's own lane and fails.
            Assert.True(MathF.Abs(gap - 3f) < 1e-3f || MathF.Abs(gap - 6f) < 1e-3f, $"obstacle {k} is {gap} from its point");
            // Despite its name, obs_adjacent is 1 for the far lane and 0 for the next one. For a
            // point at -3 with its obstacle at +3, the gap is 6, lcr is 1 and obs_adjacent is 1.
            Assert.Equal(MathF.Abs(gap - 6f) < 1e-3f ? 1 : 0, obstacle.obs_adjacent);
            Assert.Equal(obstacle.lcr * 3f, lateral, 3);
            Assert.True(Rotation.Angle(sample.rotation, obstacle.rotation) < 0.05f);
            // From the climax on, or when the point is in the centre, the obstacle must be in a
            // side lane exactly one lane from its point.
            if (i >= Map.climaxRhypointIndex || MathF.Abs(Lateral(i)) < 1e-3f)
            {
                Assert.Equal(0, obstacle.obs_adjacent);
                Assert.Equal(3f, MathF.Abs(lateral), 3);
            }
        }

        // Shows that the far-lane case occurred at least once, so the checks for a gap of 6 were
        // really used.
        Assert.Contains(obstacles, o => o.obs_adjacent == 1);
    }

    /// <summary>
    /// Densities of 0 and 1 give the same band in the endless mode, which shows that the setting
    /// has no effect there. In the other modes a density of 0 must give no obstacle.
    /// </summary>
    [Theory]
    [InlineData(GameMode.default_song, 0f, 0.0, 0.0)]
    [InlineData(GameMode.pvp, 0f, 0.0, 0.0)]
    [InlineData(GameMode.infinite, 0f, 0.4, 0.6)]
    [InlineData(GameMode.infinite, 1f, 0.4, 0.6)]
    public void Obstacle_chance_is_the_density_or_one_half_in_an_endless_run(GameMode mode, float density, double low, double high)
    {
        Mode = mode;
        OperationManager.rc_obstacle_density = density;
        OperationManager.rc_diff_changes_first_level = string.Empty;
        // With 400 beats, the 5 and 95 percent limits leave indices 21 to 379, all before the
        // climax at 390, so the ratio rests on about 350 draws.
        var beats = BeatMaps.Even(400, 300, 1000, 390);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        var eligible = Enumerable.Range(0, beats.Length).Count(i =>
            !Map.IsKeyPoint(i) && beats.Length * 0.05f < i && i < beats.Length * 0.95f &&
            Map.RhythmConfigList[i].rhythmType is RhythmType.Normal or RhythmType.Abreast);

        Assert.InRange(Map.ObstacleConfigList.Count / (double)eligible, low, high);
    }

    [Fact]
    public void The_density_in_force_is_kept()
    {
        // This test sets no density itself, so the 0.1 expected below comes from the settings
        // already in force with this success count.
        SuccTimes = 5;
        BuildSong(Mixed(4, 20), 22f);

        Assert.Equal(0.1f, Map.DensityTemp, 6);
    }

    [Fact]
    public void The_current_lane_follows_the_music_clock()
    {
        // The steps are run one by one instead of through BuildSong so that the lane can be read
        // after InitTrack and before the main road exists.
        LoadSong(Mixed(2, 12), 12f);
        InitTrack();
        Assert.Equal(0.5f, Map.currentPos);
        BuildMainRoad();

        Media.ReStart();
        Assert.True(Host.RunUntil(() => Media.currentShowRhythmPointIndex == 7, 1000));
        Assert.Equal(Map.PosList[7], Map.currentPos);
        // Once the index equals the beat count it points past the end of PosList, and the current
        // lane must stay on the last entry.
        Assert.True(Host.RunUntil(() => Media.currentShowRhythmPointIndex == Media.RhythmCount, 2000));
        Assert.Equal(Map.PosList[^1], Map.currentPos);
    }

    /// <summary>
    /// The pairs 7 and 8, and 20 and 21, pin the exact counts at which kinds 1 and 2 join. For
    /// kinds 3 and 4 the cases show only that they are present by 31 and 41.
    /// </summary>
    [Theory]
    [InlineData(7, new int[0])]
    [InlineData(8, new[] { 1 })]
    [InlineData(20, new[] { 1 })]
    [InlineData(21, new[] { 1, 2 })]
    [InlineData(31, new[] { 1, 2, 3 })]
    [InlineData(41, new[] { 1, 2, 3, 4 })]
    public void Trap_kinds_join_as_the_play_count_grows(int playCounter, int[] kinds)
    {
        Manager.playCounter = playCounter;
        // All gaps of 800 ms are wide enough for a trap and the song lasts about 200 s, which
        // leaves room for dozens of traps and so for each permitted kind to be drawn.
        var beats = BeatMaps.Even(250, 800, 1000, 200);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);

        var seen = Traps().Select(t => t.Kind).Distinct().Order();
        Assert.Equal(kinds, seen);
    }

    [Fact]
    public void Traps_stand_between_wide_beats_three_to_five_seconds_apart()
    {
        Manager.playCounter = 50;
        // Only the 900 and 1300 ms gaps exceed the 700 ms limit, so each 4350 ms cycle offers two
        // places for a trap.
        var gaps = Enumerable.Repeat(new[] { 500, 900, 500, 500, 1300, 650 }, 40).SelectMany(g => g).ToArray();
        var beats = BeatMaps.FromGaps(1000, gaps).With(150, PressKeyType.StartHigh);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        var road = Map.mainPath!;
        var pairs = Enumerable.Range(0, beats.Length - 1).ToArray();

        var trapBeats = new List<int>();
        foreach (var (trap, _) in Traps())
        {
            // The pair of beats whose middle the trap stands at.
            var i = pairs.MinBy(p => Vector3.Distance(trap.position, road.EvaluatePosition(ShareOf((beats[p].Time + beats[p + 1].Time) / 2))));
            // Finding the nearest pair always yields an answer, so the distance check is what
            // proves that the trap stands at that pair's middle. The half is taken in floating
            // point here, while the search above may drop half a millisecond.
            var middle = road.Evaluate((beats[i].Time + beats[i + 1].Time) * 0.5f / 1000f / Media.OriginalMusicTime);
            Assert.True(Vector3.Distance(middle.position, trap.position) < 1e-2f);
            Assert.True(beats[i + 1].Time - beats[i].Time > 700);
            Assert.False(Map.IsKeyPoint(i));
            trapBeats.Add(beats[i].Time);
        }

        // Guards against a song with few or no traps, for which the checks in the loop would prove
        // little.
        Assert.True(trapBeats.Count > 10);
        Assert.True(trapBeats[0] > 3000);
        // Only the lower limit is checked, since with uneven gaps the wait for the next wide pair
        // can run past five seconds.
        Assert.All(trapBeats.Zip(trapBeats.Skip(1)), p => Assert.True(p.Second - p.First > 3000));
    }

    [Fact]
    public void With_even_gaps_traps_follow_the_first_beat_past_the_drawn_spacing()
    {
        Manager.playCounter = 8;
        var beats = BeatMaps.Even(250, 800, 1000, 200);
        BuildSong(beats, beats[^1].Time / 1000f + 2f);
        var road = Map.mainPath!;
        // Turns each trap back into the time of the beat before it: the trap stands 400 ms on,
        // halfway through an 800 ms gap. The last beat is left out because no gap follows it.
        var times = Traps()
            .Select(t => beats.Take(beats.Length - 1).Select(b => b.Time)
                .MinBy(time => Vector3.Distance(t.Trap.position, road.EvaluatePosition(ShareOf(time + 400)))))
            .ToArray();

        // Beats fall at 1000, 1800, 2600, 3400 and so on, so a first spacing of 3 to 5 s ends at
        // one of these three.
        Assert.Contains(times[0], new[] { 3400, 4200, 5000 });
        // Spacings are rounded up to whole gaps of 800 ms: a draw of 4.1 s gives 4800, and one of
        // 4.9 s gives 5600, which is why a value above five seconds is permitted.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.Contains(p.Second - p.First, new[] { 3200, 4000, 4800, 5600 }));
    }

    [Fact]
    public void Broken_trap_table_entries_are_skipped()
    {
        Manager.playCounter = 50;
        // Entries are separated by commas and fields by bars. Only the first entry is well formed:
        // one has no fields, one has text in place of a number and one is too short.
        OperationManager.rc_trap_first_show_level = "1|7|700,bad,2|x|700,3|1";
        BuildSong(BeatMaps.Even(100, 800, 1000, 80), 85f);

        // Expecting exactly kind 1 shows both that the good entry still works beside broken ones
        // and that the entries for kinds 2 and 3 placed nothing.
        Assert.Equal([1], Traps().Select(t => t.Kind).Distinct());
        Assert.True(Logs.Contains("Trap table entry skipped: bad", LogLevel.Warning));
        Assert.True(Logs.Contains("Trap table entry skipped: 3|1", LogLevel.Warning));
    }

    /// <summary>Beats that are neither key points nor the last.</summary>
    private IEnumerable<int> Ordinary(int count) => Enumerable.Range(0, count - 1).Where(i => !Map.IsKeyPoint(i));

    /// <summary>
    /// Looks only at direct children of the main road and reads the kind from the single character
    /// after "Trap", so Trap2 gives 2. A kind of two digits would be cut to its first, and a
    /// non-digit there makes the parse throw.
    /// </summary>
    private IEnumerable<(Transform Trap, int Kind)> Traps() =>
        Map.mainPath!.transform.GetChildren()
            .Where(t => t.name.StartsWith("Trap", StringComparison.Ordinal))
            .Select(t => (t, int.Parse(t.name.Substring(4, 1), System.Globalization.CultureInfo.InvariantCulture)));
}
