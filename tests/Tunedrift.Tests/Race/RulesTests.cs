/*
 * Drives the race manager directly and checks its scoring, boost, crash, pause and focus rules.
 * Each test loads a generated song, calls the manager as the race would, and reads the outcome
 * from the manager and from the shared GameData. Timed rules are checked by advancing the host's
 * simulated time to just before and just after a limit. Where a dialog is expected,
 * RaceViews.Opener is replaced by a list that collects the view names.
 */
using System.Numerics;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Events;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Tests.Track;

namespace Tunedrift.Tests.Race;

/// <summary>Score, combo, nitro gauge, boost, crashes, lives and invincibility.</summary>
public sealed class RulesTests : RaceTest
{
    private void Pick(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Manager.PickUpRhythmPoint(1, null, Vector3.Zero);
        }
    }

    [Fact]
    public void Twenty_pickups_in_a_row_score_10_up_by_2_to_46_and_a_miss_starts_again_at_10()
    {
        LoadSong(BeatMaps.Even(60, 400), 30f);
        var scores = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            var before = GameData.score;
            Pick();
            scores.Add(GameData.score - before);
        }

        // The first 19 pickups give 10, 12 and so on up to 10 + 2 * 18 = 46. The twentieth gives
        // 46 again, which shows the cap.
        Assert.Equal(Enumerable.Range(0, 19).Select(i => 10 + 2 * i).Append(46), scores);
        Assert.Equal((20, 20), (GameData.pickUpRhythmCount, Manager.accumulationTimes));

        // Stands in for a miss: it ends the streak but leaves the score alone, so the next pickup
        // is worth 10 again.
        Manager.ResetAccumulationTimes();
        var last = GameData.score;
        Pick();
        Assert.Equal(10, GameData.score - last);
    }

    [Fact]
    public void In_a_duel_the_player_score_grows_with_each_pickup()
    {
        Mode = GameMode.pvp;
        LoadSong(BeatMaps.Even(60, 400), 30f);
        Pick(3);
        Assert.Equal(10 + 12 + 14, GameData.pvpData.playerScore);
    }

    [Fact]
    public void Thirty_points_fill_the_gauge_in_ten_and_pickups_during_the_boost_do_not_count()
    {
        LoadSong(BeatMaps.Even(30, 400), 30f);
        Pick(9);
        // The gauge needs a third of the song's points, 30 / 3 = 10, so nine pickups leave it one
        // short.
        Assert.Equal((9, 10, false), (Manager.numberOfRhythmPointsCurrentlyObtained, Manager.numberOfRhythmPointsNeededToCompleteTheCharge, Manager.inChargeStatus));

        Pick();
        Assert.True(Manager.inChargeStatus);
        Assert.True(Manager.isInvincible);
        // Filling the gauge empties the count in the same call, and the four pickups that follow
        // during the boost leave it at 0.
        Assert.Equal(0, Manager.numberOfRhythmPointsCurrentlyObtained);

        Pick(4);
        Assert.Equal(0, Manager.numberOfRhythmPointsCurrentlyObtained);
    }

    [Fact]
    public void With_the_gauge_switched_off_no_boost_ever_starts()
    {
        LoadSong(BeatMaps.Even(30, 400), 30f);
        GameData.openCharge = false;
        // Three times the ten pickups that would fill an open gauge; the count does not even
        // start.
        Pick(30);
        Assert.Equal((0, false), (Manager.numberOfRhythmPointsCurrentlyObtained, Manager.inChargeStatus));
    }

    [Fact]
    public void The_boost_lasts_five_seconds_of_game_time_widens_the_camera_and_stands_still_while_paused()
    {
        LoadSong(BeatMaps.Even(3, 400), 30f);
        Drive();
        // Starts the boost by hand instead of by ten pickups. The step after it lets the camera
        // and the effect react before they are checked.
        Manager.Energesis();
        Manager.inChargeStatus = true;
        Host.Step();
        Assert.Equal(GameManager.BoostFieldOfView, Manager.camera!.m_TargetFov);
        Assert.True(Manager.changeEffect!.activeSelf);

        Host.RunSeconds(2.0);
        Manager.Pause();
        // The ten paused seconds must not count. Driven time is 2.0 + 2.8 = 4.8 seconds at the
        // next check, still inside the boost, and 5.2 at the last one, past its end.
        Host.RunSeconds(10.0);
        Assert.True(Manager.isInvincible);
        Manager.Play();
        Host.RunSeconds(2.8);
        Assert.True(Manager.isInvincible);
        Host.RunSeconds(0.4);

        Assert.False(Manager.isInvincible);
        Assert.False(Manager.inChargeStatus);
        Assert.Equal(Manager.camera.m_DefaultFov, Manager.camera.m_TargetFov);
        Assert.False(Manager.changeEffect.activeSelf);
    }

    [Fact]
    public void A_crash_costs_a_life_and_gives_three_seconds_in_which_obstacles_cost_nothing()
    {
        var opened = new List<string>();
        RaceViews.Opener = opened.Add;
        // Must be set before GameData.Reset, which takes the number of lives for the run from it.
        OperationManager.rc_level_lifenum = 2;
        GameData.Reset();
        LoadSong(BeatMaps.Even(3, 400), 30f);
        Drive();

        Manager.CollideObstacle();
        Assert.Equal(1, GameData.life);
        Assert.True(Manager.isInvincible);
        Assert.Equal(1, GameData.songLevel.revive_num);

        // At 2.9 seconds the second crash is still free. At 3.1 seconds protection has ended, so
        // the third crash takes the last life, stops time and opens the revive view.
        Host.RunSeconds(2.9);
        Manager.CollideObstacle();
        Assert.Equal(1, GameData.life);

        Host.RunSeconds(0.2);
        Assert.False(Manager.isInvincible);
        Manager.CollideObstacle();

        Assert.Equal(0, GameData.life);
        Assert.True(Manager.isGamePause);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([GameManager.ReviveViewName], opened);
    }

    [Fact]
    public void A_crash_during_the_boost_or_while_paused_costs_nothing_and_the_boost_keeps_the_vehicle_invincible()
    {
        LoadSong(BeatMaps.Even(3, 400), 30f);
        Drive();
        var lives = GameData.life;
        Manager.inChargeStatus = true;
        Manager.Energesis();
        Manager.CollideObstacle();
        Assert.Equal(lives, GameData.life);

        Manager.Pause();
        // Pausing leaves the flag from the boost standing. It is cleared by hand so that the flag
        // is not what spares the life in this crash.
        Manager.isInvincible = false;
        Manager.CollideObstacle();
        Assert.Equal(lives, GameData.life);
    }

    [Fact]
    public void Invincibility_ending_during_a_boost_leaves_the_vehicle_invincible()
    {
        LoadSong(BeatMaps.Even(3, 400), 30f);
        Drive();
        Manager.Invincible();
        Manager.inChargeStatus = true;
        // Runs past the three seconds of protection. Energesis is not called, so only
        // inChargeStatus can be what keeps the vehicle invincible.
        Host.RunSeconds(3.2);
        Assert.True(Manager.isInvincible);
    }

    [Fact]
    public void Pause_and_play_stop_and_start_time_music_follower_and_steering()
    {
        LoadSong(BeatMaps.Even(3, 400), 30f);
        var events = new List<string>();
        Tunedrift.Framework.Events.EventCenter.AddListener(Tunedrift.Framework.Events.EventName.GamePause, () => events.Add("pause"));
        Tunedrift.Framework.Events.EventCenter.AddListener(Tunedrift.Framework.Events.EventName.GameRun, () => events.Add("run"));

        Manager.Pause();
        // One pause has to reach four places: the time scale, the manager, the steering and the
        // road follower. Play must undo all four, and each call raises its event once.
        Assert.Equal((0f, true, true, false), (Time.timeScale, Manager.isGamePause, Manager.move!.isPause, Manager.follower!.follow));
        Manager.Play();
        Assert.Equal((1f, false, false, true), (Time.timeScale, Manager.isGamePause, Manager.move.isPause, Manager.follower.follow));
        Assert.Equal(["pause", "run"], events);
    }

    [Theory]
    [InlineData(GameState.GameRunningState, true)]
    [InlineData(GameState.GameInterludeState, true)]
    [InlineData(GameState.GameReadyState, false)]
    public void Losing_focus_mid_song_pauses_behind_the_pause_dialog(GameState state, bool pauses)
    {
        var opened = new List<string>();
        RaceViews.Opener = opened.Add;
        Manager.fsm = new GameFSM();
        // The state is assigned directly, so the test needs no road and no run leading up to it.
        Manager.fsm.currentState = Manager.fsm.GetState(state);

        Host.Runtime.SetApplicationFocus(false);
        Host.Runtime.SetApplicationFocus(true);
        // A second reason to pause arrives while the race is already paused. The list may still
        // hold only one dialog, and none at all in a state that does not pause.
        Host.Runtime.SetApplicationPaused(true);

        Assert.Equal(pauses, Manager.isGamePause);
        Assert.Equal(pauses ? [GameManager.GamePauseViewName] : [], opened);
    }
}
