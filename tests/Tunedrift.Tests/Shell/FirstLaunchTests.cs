/*
 * Boots the game without preparing a returning player and follows it from the splash into the
 * tutorial race and its result. The first test uses Launch, which hands back the game view. The
 * others start the boot themselves, so they can look at the splash and the toast view while
 * loading is still going on. Progress comes from stepping frames in Until.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.Shell;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.Rules;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Result;
using Tunedrift.Screens.Splash;

namespace Tunedrift.Tests.Shell;

public sealed class FirstLaunchTests : ShellFlowTest
{
    [Fact]
    public void A_new_player_goes_from_the_splash_to_the_tutorial_and_through_the_first_result()
    {
        var game = Launch();

        Assert.Equal(InitScene.tutorial, GameData.songLevel.scene);
        Assert.Equal(E_Startup_Scene.tutorial, QE_UE.startup_scene);
        Assert.True(game.FindComponent<RectTransform>(GameView.NoviceTipPath)!.gameObject.activeSelf);
        Assert.False(game.FindComponent<RectTransform>(GameView.MenuPath)!.gameObject.activeSelf);
        Assert.False(game.FindComponent<Button>(GameView.MusicListPath)!.gameObject.activeSelf);

        Tap();
        Assert.True(game.FindComponent<RectTransform>(GameView.GamePath)!.gameObject.activeSelf);
        Assert.False(game.FindComponent<RectTransform>(GameView.NoviceTipPath)!.gameObject.activeSelf);
        // Read before the run, so the difference afterwards is what this run credited.
        var coinsBefore = DBManager.userInfo.coin.value;
        Autoplay();
        Until(() => Open<SettlementView>() != null, "the result screen");

        var credited = DBManager.userInfo.coin.value - coinsBefore;
        // The credit must equal the formula applied to the run's own score and coins, so the test
        // holds whatever autoplay scores.
        Assert.Equal(Strategy.GetCoin(GameData.score, GameData.coin, 0f), credited);
        Assert.False(DBManager.userInfo.isNewUser.value);
        Assert.Equal(1, DBManager.music.succTimes.value);
        Assert.Equal(GameData.score, DBManager.music.GetMusicRecord(GeneratedSongId));
    }

    private static string GeneratedSongId => Tunedrift.Track.GeneratedSong.Id;

    [Fact]
    public void The_splash_stays_over_the_loading_game_scene_until_its_bar_is_full()
    {
        GameBoot();
        Until(() => GameObject.FindObjectOfType<GameManager>(true) != null, "the game scene");

        // Passing true includes inactive objects, so the later null check means the splash is gone
        // and not merely hidden.
        var splash = GameObject.FindObjectOfType<SplashView>(true);
        Assert.NotNull(splash);
        Until(() => GameObject.FindObjectOfType<SplashView>(true) == null, "the splash to go");
        // The reference taken earlier still gives the bar's last state after the splash has left;
        // a scale of 1 is a full bar.
        Assert.Equal(1f, splash!.loadingProgressBar!.trsFill!.localScale.X);
        Assert.Contains(Logs.Lines, l => l.Message.Contains("Scene loaded: Game", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_opens_the_toast_view_once_and_reads_the_first_launch_language_once()
    {
        GameBoot();
        Until(() => Open<TipsView>() != null && GameObject.FindObjectOfType<GameManager>(true) != null, "the toast view and the game scene");

        // A second services-ready pass asks for the toast view while its template is still loading.
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains(nameof(TipsView) + " is loading", StringComparison.Ordinal));
        // Inactive copies count as well, so a hidden duplicate would fail here.
        Assert.Single(GameObject.FindObjectsOfType<TipsView>(true));
        Assert.True(Store.HasKey("Tunedrift_language"));
    }

    /// <summary>
    /// Content.Shell has to be spelled out: inside this class the bare name GameBoot means this
    /// method, not the class.
    /// </summary>
    private static void GameBoot() => Content.Shell.GameBoot.Start();
}
