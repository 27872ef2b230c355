/*
 * Checks how a run moves through its states: milestones and stars as the song advances, tempo
 * between endless songs, and where the road's end and the first touch lead. The static rules are
 * called directly with small numbers. The others put a GameFSM on the manager, build a real road
 * and run the host until the state changes. BuildRoadAndRun prepares the tests that begin in the
 * running state, and a fake view records what the screen is told.
 */
using Tunedrift.Analytics;
using Tunedrift.Data.Operating;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Tests.Track;

namespace Tunedrift.Tests.Race;

/// <summary>Milestones, stars, the endless interlude's tempo and the road's end by mode.</summary>
public sealed class RunStateTests : RaceTest
{
    private static SS_FirstMusic_Attr?[] Milestones(int count) =>
        Enumerable.Range(0, count).Select(i => GameRunningState.MilestoneOf(i, count)).ToArray();

    [Fact]
    public void Eight_points_mark_their_milestones_at_0_2_4_6_and_7()
    {
        // With eight points the quarters fall on 8 / 4 = 2, 8 / 2 = 4 and 8 * 3 / 4 = 6, and the
        // last point, 7, closes the song.
        Assert.Equal(
            [SS_FirstMusic_Attr.start_music, null, SS_FirstMusic_Attr.music_25, null, SS_FirstMusic_Attr.music_50, null, SS_FirstMusic_Attr.music_75, SS_FirstMusic_Attr.music_100],
            Milestones(8));
    }

    [Fact]
    public void Two_points_report_only_the_start_and_the_half_and_three_points_the_start_the_half_and_three_quarters()
    {
        // In short songs several milestones fall on one point and the earlier one wins. With two
        // points, index 1 is the half, the three quarters and the end, and reports only the half.
        Assert.Equal([SS_FirstMusic_Attr.start_music, SS_FirstMusic_Attr.music_50], Milestones(2));
        Assert.Equal([SS_FirstMusic_Attr.start_music, SS_FirstMusic_Attr.music_50, SS_FirstMusic_Attr.music_75], Milestones(3));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(8, 6)]
    public void An_endless_run_lays_its_loop_pieces_at_the_three_quarter_beat_even_where_another_milestone_takes_it(int count, int index)
    {
        // The index is count * 3 / 4 in whole numbers: 2 gives 1, 3 gives 2 and 8 gives 6. The
        // count below makes sure that exactly one point per song lays the loop pieces, as a second
        // would lay them twice.
        Assert.True(GameRunningState.IsEndlessAppendPoint(index, count));
        Assert.Equal(1, Enumerable.Range(0, count).Count(i => GameRunningState.IsEndlessAppendPoint(i, count)));
    }

    [Fact]
    public void Stars_climb_one_step_per_physics_step_even_when_the_song_jumps_ahead()
    {
        Assert.Equal(1, GameRunningState.NextStar(0, 1f));
        Assert.Equal(2, GameRunningState.NextStar(1, 1f));
        Assert.Equal(3, GameRunningState.NextStar(2, 1f));
        // Values just under the step to each star keep the current count. The last case shows that
        // stars once won are not lost when progress falls back to 0.
        Assert.Equal(0, GameRunningState.NextStar(0, 0.29f));
        Assert.Equal(1, GameRunningState.NextStar(1, 0.59f));
        Assert.Equal(2, GameRunningState.NextStar(2, 0.98f));
        Assert.Equal(3, GameRunningState.NextStar(3, 0f));
    }

    [Fact]
    public void The_running_state_lights_the_stars_one_at_a_time_on_the_screen()
    {
        var view = new FakeGameView();
        RaceViews.GameViewFinder = () => view;
        LoadSong(BeatMaps.Even(10, 400), 6f);
        var running = new GameRunningState(GameState.GameRunningState, new GameFSM());
        Media.ReStart();
        // 5.96 of 6 seconds is about 0.993 of the song, enough for all three stars at once. The
        // first three updates still light one each, and the fourth has nothing left to report.
        Host.RunSeconds(5.96);

        running.UpdateMusicProgress();
        running.UpdateMusicProgress();
        running.UpdateMusicProgress();
        running.UpdateMusicProgress();

        Assert.Equal(["UpdateStar 1", "UpdateStar 2", "UpdateStar 3"], view.Calls.Where(c => c.StartsWith("UpdateStar", StringComparison.Ordinal)));
        Assert.Equal(3, GameData.star);
    }

    [Fact]
    public void Each_endless_interlude_raises_the_tempo_by_0_07_up_to_1_5_with_the_interlude_speed_following()
    {
        Mode = GameMode.infinite;
        var fsm = new GameFSM();
        var interlude = fsm.GetState(GameState.GameInterludeState)!;
        var tempos = new List<float>();
        var speeds = new List<int>();
        // Nine interludes, one before each song from the second to the tenth. The seventh reaches
        // 1 + 7 * 0.07 = 1.49, and the eighth would reach 1.56 but stops at 1.5.
        for (var song = 2; song <= 10; song++)
        {
            interlude.OnEnter();
            interlude.OnExit();
            tempos.Add(Manager.playSpeed);
            speeds.Add(Manager.baseMoveSpeed);
        }

        // Rounded to two places because repeated float additions do not land exactly on these
        // values.
        Assert.Equal([1.07f, 1.14f, 1.21f, 1.28f, 1.35f, 1.42f, 1.49f, 1.5f, 1.5f], tempos.Select(t => MathF.Round(t, 2)));
        Assert.Equal(80, speeds[0]);
        Assert.Equal(112, speeds[^1]);
        Assert.Equal(9, Manager.playCounter);
    }

    [Theory]
    [InlineData(GameMode.default_song, 0, GameState.GameEndState)]
    [InlineData(GameMode.default_song, 1, GameState.GameRewardState)]
    [InlineData(GameMode.pvp, 0, GameState.GameEndState)]
    [InlineData(GameMode.infinite, 0, GameState.GameInterludeState)]
    public void The_end_of_the_main_road_leads_by_mode(GameMode mode, int showReward, GameState next)
    {
        Mode = mode;
        // Decides only between the end and the reward state, and is set before the road is built
        // and the run begins. An endless run goes on to its interlude instead.
        OperationManager.rc_show_reward_state = showReward;
        GameData.Reset();
        var fsm = new GameFSM();
        Manager.fsm = fsm;
        BuildRoadAndRun(fsm);

        Assert.True(Host.RunUntil(() => fsm.currentState?.gameState != GameState.GameRunningState, 1000));
        Assert.Equal(next, fsm.currentState!.gameState);
    }

    [Fact]
    public void The_end_scene_clears_the_races_last_tip()
    {
        var view = new FakeGameView();
        RaceViews.GameViewFinder = () => view;
        Mode = GameMode.default_song;
        OperationManager.rc_show_reward_state = 0;
        GameData.Reset();
        var fsm = new GameFSM();
        Manager.fsm = fsm;
        BuildRoadAndRun(fsm);

        Assert.True(Host.RunUntil(() => fsm.currentState?.gameState == GameState.GameEndState, 1000));
        // Only the last tip counts: earlier ones may have been shown during the race, but the end
        // scene must finish with the empty one.
        Assert.Equal((GameEndState.NoTip, 0), view.Tips[^1]);
    }

    private void BuildRoadAndRun(GameFSM fsm)
    {
        LoadSong(BeatMaps.Even(10, 300, 500), 4f);
        var done = false;
        Map.Init(() => done = true);
        // Waits for both the callback and three road pieces before the main road is appended. The
        // running state is entered only once that road is ready, since the run ends by reaching
        // its end.
        Assert.True(Host.RunUntil(() => done && Map.RoadSplines.Count == 3, 200));
        Map.AppendMainRoad();
        Assert.True(Host.RunUntil(() => Map.IsMainRoadReady, 2000));
        fsm.ChangeStatus<GameRunningState>();
    }

    [Fact]
    public void A_touch_in_the_first_lap_starts_the_run_at_the_end_of_the_following_lap_and_later_touches_do_nothing()
    {
        LoadSong(BeatMaps.Even(10, 300, 500), 4f);
        var done = false;
        Map.Init(() => done = true);
        Assert.True(Host.RunUntil(() => done && Map.RoadSplines.Count == 3, 200));
        Drive();
        var fsm = new GameFSM();
        Manager.fsm = fsm;
        fsm.ChangeStatus<GameReadyState>();
        var laps = 0;
        var running = false;
        Manager.follower!.onEndReached += _ =>
        {
            // Counts laps up to and including the one whose end starts the run, because running is
            // updated only after the count. The touch comes in lap one and the start at the end of
            // lap two, so two are expected.
            laps += running ? 0 : 1;
            running |= fsm.currentState is GameRunningState;
        };

        Scene.TouchArea.PointerDown();
        // The second touch must be ignored; the start message appearing once in the log is the
        // proof.
        Scene.TouchArea.PointerDown();
        Assert.True(Host.RunUntil(() => fsm.currentState is GameRunningState, 2000));

        Assert.Equal(2, laps);
        Assert.Equal(1, Logs.Lines.Count(l => l.Message == "StartGameStartGameStartGame"));
        // Starting the run moves the follower from the waiting loop to the main path and switches
        // on the positioner, which is off in the scene as built.
        Assert.Same(Map.mainPath, Manager.follower.spline);
        Assert.True(Manager.move!.positioner!.enabled);
    }
}
