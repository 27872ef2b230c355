/*
 * Follows a run from the first tap to what comes after it: win, lost life, revive, pause, return
 * home, quit and reload. The tests seed a returning player, launch to the ready race, then use
 * keys and view buttons and wait with Until for the next screen. Time.timeScale is shared by the
 * game's screens, so several tests check that it is back at 1 after a dialog has frozen it. Song
 * ids and coins are read before the step that changes them.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.Rules;
using Tunedrift.Race.Stage;
using Tunedrift.Race.States;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Home;
using Tunedrift.Screens.Loading;
using Tunedrift.Screens.Result;

namespace Tunedrift.Tests.Shell;

public sealed class RunTests : ShellFlowTest
{
    [Fact]
    public void A_won_run_credits_its_coins_and_next_plays_the_next_song()
    {
        ReturningPlayer(plays: 3, wins: 3);
        var game = Launch();
        Assert.True(game.FindComponent<Button>(GameView.MusicListPath)!.gameObject.activeSelf);
        // Kept from before the run, because pressing Next moves the selection on and the expected
        // next song is worked out from this one.
        var song = MusicManager.Instance.currentSelectMusicId;
        var coins = DBManager.userInfo.coin.value;

        Tap();
        Autoplay();
        Until(() => Open<SettlementView>() != null, "the result screen");
        // Lets the texts on the result screen reach their final values before they are compared.
        Host.RunSeconds(1.0);

        var result = Open<SettlementView>()!;
        Assert.True(GameData.isWin);
        Assert.Equal(coins + Strategy.GetCoin(GameData.score, 0, 0f), DBManager.userInfo.coin.value);
        // Three seeded wins plus this one.
        Assert.Equal(4, DBManager.music.succTimes.value);
        Assert.Equal(CountUp.Format(GameData.score), result.txtScore!.text);
        // The screen shows the coins the settlement credited, from the one settled result.
        Assert.Equal(coins + GameData.result!.Coins, DBManager.userInfo.coin.value);
        Assert.Equal(CountUp.Format(GameData.result.Coins), result.txtCoin!.text);
        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.NextMusic), result.txtNextTitle!.text);
        var next = MusicManager.Instance.GetNextMusic(song).id;

        Press<SettlementView>(SettlementView.NextPath);
        Assert.Equal(next, MusicManager.Instance.currentSelectMusicId);
        Assert.Equal(E_Startup_Scene.winnext, QE_UE.startup_scene);
        Assert.NotNull(Open<LoadingView>());
        Until(() => Open<LoadingView>() == null && Open<GameView>() != null, "the next run's screen");
        // Read only after the next run's screen is up, when the level data belongs to the new run.
        Assert.Equal(InitScene.winnext, GameData.songLevel.scene);
    }

    [Fact]
    public void A_declined_revive_ends_the_run_lost_and_its_button_plays_again()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        // Crash cuts the lives to 1 and then hits an obstacle, so a single collision is enough to
        // bring the offer.
        Crash();
        Until(() => Open<ReviveView>() != null, "the revive offer");
        // The offer freezes scaled time; after the refusal the scale must be 1 again, or the
        // following screens would stand still.
        Assert.Equal(0f, Time.timeScale);

        Press<ReviveView>(ReviveView.CancelPath);
        Until(() => Open<SettlementView>() != null, "the result screen");
        Host.RunSeconds(1.0);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameData.isWin);
        Assert.True(GameData.songLevel.is_exception);
        Assert.Equal(1, DBManager.music.failTimes.value);
        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Retry), Open<SettlementView>()!.txtNextTitle!.text);
        var song = MusicManager.Instance.currentSelectMusicId;

        Press<SettlementView>(SettlementView.NextPath);
        // After a loss the same button retries: the selection stays, whereas after a win it moves
        // to the next song.
        Assert.Equal(song, MusicManager.Instance.currentSelectMusicId);
        Assert.Equal(E_Startup_Scene.failagain, QE_UE.startup_scene);
    }

    [Fact]
    public void An_accepted_revive_gives_one_life_at_once_on_the_desktop_and_play_resumes()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Crash();
        Until(() => Open<ReviveView>() != null, "the revive offer");

        Press<ReviveView>(ReviveView.ConfirmPath);
        Until(() => Open<ReviveView>() == null, "the revive");

        // The crash used up the last life, so the 1 here is the life the revive gave.
        Assert.Equal(1, GameData.life);
        Assert.False(Race.isGamePause);
        Assert.Equal(1f, Time.timeScale);
        Assert.IsType<GameRunningState>(Race.gameState);
        Assert.Equal(LevelPhase.revive_phase, GameData.songLevel.level_phase);
    }

    [Fact]
    public void The_revive_countdown_runs_out_on_unscaled_time_and_ends_the_run()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Crash();
        Until(() => Open<ReviveView>() != null, "the revive offer");

        // Scaled time stands still during the offer, so a countdown running on it would never end.
        // The limit of 60 * 50 = 3,000 frames replaces the far longer default, and a stuck
        // countdown fails sooner.
        Until(() => Open<SettlementView>() != null, "the result after the countdown", frames: 60 * 50);
        Assert.False(GameData.isWin);
    }

    [Fact]
    public void Escape_during_the_song_pauses_it_and_restart_loads_the_run_again()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Host.RunSeconds(1.0);

        Host.KeyDown(Key.Escape);
        // The key stays down for a whole frame, so the game can see the press before the release.
        Host.Step();
        Host.KeyUp(Key.Escape);
        Until(() => Open<GamePauseView>() != null, "the pause dialog");
        Assert.True(Race.isGamePause);

        Press<GamePauseView>(GamePauseView.RestartPath);
        Assert.Equal(1f, Time.timeScale);
        // The order of the two conditions matters: Race throws while no race scene is loaded, and
        // the check for the open view keeps it from being read too early. The ready state tells
        // the reloaded race from the one that was running.
        Until(() => Open<GameView>() != null && Race.gameState is GameReadyState, "the restarted run");
        Assert.Equal(InitScene.again, GameData.songLevel.scene);
    }

    [Fact]
    public void Return_from_the_pause_dialog_loads_home_with_the_vehicle_on_its_stand_and_escape_there_asks_before_quitting()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        // Losing focus for one frame is enough to pause the song, and regaining it does not close
        // the dialog.
        Host.Runtime.SetApplicationFocus(false);
        Host.Step();
        Host.Runtime.SetApplicationFocus(true);
        Until(() => Open<GamePauseView>() != null, "the pause dialog after losing focus");

        Press<GamePauseView>(GamePauseView.ReturnPath);
        Until(() => Open<HomeView>() != null, "the home screen");
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(Open<GameView>());
        var stage = StageController.instance;
        Assert.NotNull(stage);
        // The stage can exist before its vehicle does, so the test waits for the object before
        // comparing ids.
        Until(() => stage!.m_VehicleObject != null, "the vehicle on its stand");
        Assert.Equal(DBManager.vehicle.equipedVehicleID.value, stage!.currentVehicleId);
        // The stand turns by itself: the angle is sampled, a second passes, and it must differ.
        var angle = stage._trsStage!.localEulerAngles.Y;
        Host.RunSeconds(1.0);
        Assert.NotEqual(angle, stage._trsStage.localEulerAngles.Y);
        // Passes when the ring is hidden and also when it is not there at all.
        Assert.False(Open<HomeView>()!.FindComponent<RectTransform>(HomeView.LoadingRingPath)?.gameObject.activeSelf ?? false);

        // Escape toggles the question: the first press opens it, the second closes it without
        // quitting, the third opens it again for Enter to confirm.
        Hit(Key.Escape);
        Until(() => Open<QuitConfirmView>() != null, "the quit confirmation");
        Assert.False(Host.Runtime.QuitRequested);
        Hit(Key.Escape);
        Host.RunFrames(3);
        Assert.Null(Open<QuitConfirmView>());
        Assert.False(Host.Runtime.QuitRequested);

        Hit(Key.Escape);
        Until(() => Open<QuitConfirmView>() != null, "the quit confirmation again");
        Hit(Key.Enter);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.True(Logs.Contains("Quit confirmed: the game saves and quits."));
    }

    [Fact]
    public void Closing_the_window_goes_the_way_of_quit_and_asks_nothing()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();

        // No frame is run afterwards: the quit request and its log line must be there as soon as
        // Close returns.
        Host.Runtime.Close("The window was closed");

        Assert.True(Host.Runtime.QuitRequested);
        Assert.True(Logs.Contains("The window was closed: the game saves and quits."));
        Assert.Null(Open<QuitConfirmView>());
    }

    /// <summary>
    /// One frame with the key down and one with it up, so two calls in a row with the same key
    /// count as two separate presses.
    /// </summary>
    private void Hit(Key key)
    {
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        Host.Step();
    }

    [Fact]
    public void A_load_begun_at_time_scale_0_still_runs_its_bar_to_the_end_and_closes()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        // Set before the loading screen opens, so the whole load runs with scaled time frozen; a
        // bar fed by scaled time would never fill and the wait below would give up.
        Time.timeScale = 0f;

        Ui.Open<LoadingView>(null, InitScene.again);
        Until(() => Open<LoadingView>() != null, "the loading screen");
        // Held in a local because Open returns null once the screen has closed, while the final
        // progress is still to be read.
        var loader = Open<LoadingView>()!.gameLoader!;
        Until(() => Open<LoadingView>() == null, "the loading screen to close");

        Assert.Equal(1f, loader.Progress);
        Assert.NotNull(Open<GameView>());
    }
}
