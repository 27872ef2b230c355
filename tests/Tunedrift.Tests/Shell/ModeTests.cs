/*
 * Plays the duel and endless modes through the real screens and checks that a failed start can be
 * retried. A test presses a menu button, waits for the view and race state that follow, taps to
 * start and lets autoplay finish the run. The outcome is then read from the result view, GameData
 * and DBManager. Screens and states change over several frames, so a step must wait for the one
 * before it.
 */
using Tunedrift.Content.Shell;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.States;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Loading;
using Tunedrift.Screens.Pvp;
using Tunedrift.Screens.Result;
using Tunedrift.Screens.Splash;
using Tunedrift.Sdk.Core;
using Zephyl;

namespace Tunedrift.Tests.Shell;

public sealed class ModeTests : ShellFlowTest
{
    [Fact]
    public void A_duel_starts_from_the_match_screen_and_its_result_names_the_winner()
    {
        ReturningPlayer(plays: 3, wins: 3);
        // Subscribed before Launch, so the flag is already false when the duel button is pressed.
        GameApp.ServicesReady += () => DBManager.userInfo.firstOpenTryPVPDialog.value = false;
        Launch();

        Press<GameView>(GameView.PvpPath);
        Until(() => Open<PVPMatchView>() != null, "the match screen");
        var duel = GameData.pvpData!;
        Assert.Equal("Me", duel.playerName);
        // The opponent is checked by range and prefix instead of an exact value; head ids 1 and 4
        // both count as valid.
        Assert.InRange(duel.competitorHeadId, 1, 4);
        Assert.StartsWith("player", duel.competitorName, StringComparison.Ordinal);
        Assert.Equal("00:00", Open<PVPMatchView>()!._txtMatchTime!.text);
        // The duel's data holds the literal "Me", while the screen shows the localised word.
        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Shell_Me), Open<PVPMatchView>()!._txtPlayer1Name!.text);

        Until(() => Open<LoadingView>() != null, "the duel's loading screen", frames: 60 * 6);
        Assert.Equal(GameMode.pvp, GameApp.Instance.gameMode);
        Until(() => Open<GameView>() != null && Race.gameState is GameReadyState, "the duel's ready race");
        Assert.True(Open<GameView>()!.objPvp!.activeSelf);
        Tap();
        Autoplay();
        Until(() => Open<PVPSettlementView>() != null, "the duel's result");
        Host.RunSeconds(1.0);

        var result = Open<PVPSettlementView>()!;
        // The winner is worked out from the final scores, so the test holds whoever wins. With >=
        // a tie goes to the player.
        var playerWins = GameData.pvpData!.playerScore >= GameData.pvpData.competitorScore;
        Assert.Equal(playerWins, GameData.isWin);
        var winnerName = result.FindComponent<Text>(PVPSettlementView.WinnerPath + "/TxtName")!.text;
        Assert.Equal(playerWins ? LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Shell_Me) : GameData.pvpData.competitorName, winnerName);
    }

    [Theory]
    [InlineData(LanguageType.ZH, "我")]
    [InlineData(LanguageType.TC, "我")]
    [InlineData(LanguageType.EN, "Me")]
    public void A_tied_duel_shows_the_player_as_the_winner_named_in_the_players_language(LanguageType language, string me)
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        // The language is set before the result view opens, so the view is built with it.
        LocalizationManager.Instance.ChangeLanguage(language);
        // Builds the duel directly, without a race, to force equal scores: 500 against 500 must
        // name the player as the winner.
        GameData.pvpData = PVPMatchView.NewDuel();
        GameData.pvpData.playerScore = 500;
        GameData.pvpData.competitorScore = 500;

        Ui.Open<PVPSettlementView>();
        Until(() => Open<PVPSettlementView>() != null, "the duel's result");

        var result = Open<PVPSettlementView>()!;
        Assert.Equal(me, result.FindComponent<Text>(PVPSettlementView.WinnerPath + "/TxtName")!.text);
        Assert.Equal(GameData.pvpData.competitorName, result.FindComponent<Text>(PVPSettlementView.LoserPath + "/TxtName")!.text);
    }

    [Fact]
    public void An_endless_run_adds_its_distance_and_hands_out_the_vehicles_it_reached()
    {
        ReturningPlayer(plays: 3, wins: 3);
        // Starts the total high enough for a single run to earn vehicle 16. A run of 120, for
        // example, would have to end at a total of 30,110.
        GameApp.ServicesReady += () => DBManager.userInfo.totalInfiniteScore.value = 29_990;
        var game = Launch();

        Press<GameView>(GameView.InfinitePath);
        Assert.Equal(GameMode.infinite, GameApp.Instance.gameMode);
        // The view from Launch may still be open in its ready state just after the press, so the
        // wait asks for a different view.
        Until(() => Open<LoadingView>() == null && Open<GameView>() != null && Open<GameView>() != game && Race.gameState is GameReadyState, "the endless run");
        Assert.False(Open<GameView>()!.objNormalProgress!.activeSelf);
        Tap();
        var autoplay = Autoplay();
        autoplay.endlessSongs = 1;
        Until(() => Open<InfiniteSettlementView>() != null, "the endless result");
        Host.RunSeconds(1.5);

        var distance = Race.effectDistance;
        Assert.True(distance > 0);
        Assert.Equal(29_990 + distance, DBManager.userInfo.totalInfiniteScore.value);
        Assert.True(DBManager.vehicle.HasVehicle(16));
        // The vehicle is handed over without being equipped.
        Assert.NotEqual(16, DBManager.vehicle.equipedVehicleID.value);
        Until(() => Open<GetInfiniteRewardView>() != null, "the endless rewards");
        Press<GetInfiniteRewardView>(GetInfiniteRewardView.GetAllPath);
        Assert.Null(Open<GetInfiniteRewardView>());
    }

    [Fact]
    public void An_endless_run_starts_with_the_selected_song_and_its_pre_race_screen_names_the_mode()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        var chosen = MusicManager.Instance.GetMusicByOrder(4)!;
        Tunedrift.Screens.Music.ObjMusicItem.StartRun(chosen);
        // The race from Launch is ready too, so the song id is what tells the chosen song's race
        // from the earlier one.
        Until(() => Open<LoadingView>() == null && Open<GameView>() != null && Race.gameState is GameReadyState && Race.music?.id == chosen.id, "the chosen song's race");

        Press<GameView>(GameView.InfinitePath);
        Until(() => Open<LoadingView>() == null && Open<GameView>() != null && Race.gameState is GameReadyState && GameApp.Instance.gameMode == GameMode.infinite, "the endless run");
        Host.RunFrames(5);

        // The mode change must keep the selected song, both in the race and in the music manager.
        Assert.Equal(chosen.id, Race.music?.id);
        Assert.Equal(chosen.id, MusicManager.Instance.currentSelectMusicId);
        var view = Open<GameView>()!;
        // Texts under inactive parents are left out. The mode's title must be the whole text of a
        // widget, while the song's name may be part of a longer one.
        var texts = view.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToList();
        Assert.Contains(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Infinite_Title), texts);
        Assert.Contains(texts, t => t.Contains(chosen.musicName, StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first row the login fails and the retry logs in again, which makes 2 logins. In the
    /// second the SDK start fails before any login, so the retry makes the first and only one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(0, 1, 1)]
    public void A_failed_login_or_sdk_start_shows_a_message_with_retry_on_the_splash_and_retry_starts_the_game(int loginFailures, int initFailures, int logins)
    {
        // Registered before the boot, so start-up reads this configuration and uses the channel
        // whose failures the test controls.
        Host.Runtime.Assets.Register<AppConfigAsset>(AppConfigAsset.AssetName, () => new AppConfigAsset { CHANNEL = AppChannel.Bilibili_OSDK });
        // The counters are static and keep their values between the rows, so all three are set
        // here.
        BilibiliOSDK.FailuresLeft = loginFailures;
        BilibiliOSDK.InitFailuresLeft = initFailures;
        BilibiliOSDK.Logins = 0;
        GameBoot.Start();
        // A fixed number of frames, as there is no game view to wait for: start-up must stop at
        // the splash, with no game manager created.
        Host.RunFrames(5);

        var app = GameApp.Instance;
        Assert.False(app.IsLoggedIn);
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message == (loginFailures > 0 ? "Login Fail." : "SDK initialisation failed."));
        var splash = GameObject.FindObjectOfType<SplashView>(true)!;
        Assert.True(splash.objLoginFail!.activeSelf);
        Assert.Null(GameObject.FindObjectOfType<GameManager>(true));

        // The same app object must recover; the test neither boots again nor resets anything
        // before the retry.
        splash.btnRetry!.onClick.Invoke();
        Until(() => Open<GameView>() != null, "the game after the retry");
        Assert.Equal(logins, BilibiliOSDK.Logins);
        Assert.True(app.IsLoggedIn);
    }
}
