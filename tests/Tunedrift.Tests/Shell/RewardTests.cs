/*
 * Drives the reward screens on the headless host: the vehicle award after a won run, the treasure
 * chests and the coin dialog. A test seeds the player with ReturningPlayer and may hang its own
 * settings on GameApp.ServicesReady; both only take effect when the game starts, so they come
 * before Launch or WinARun. From there the test presses buttons by path and compares DBManager's
 * records, the open views and the log with values it read beforehand.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens.Loading;
using Tunedrift.Screens.Result;

namespace Tunedrift.Tests.Shell;

public sealed class RewardTests : ShellFlowTest
{
    /// <summary>
    /// Needs the player seeded first. Autoplay is added only after Tap has waited for the running
    /// state, and the run then plays itself through to the result screen.
    /// </summary>
    private void WinARun()
    {
        Launch();
        Tap();
        Autoplay();
        Until(() => Open<SettlementView>() != null, "the result screen");
    }

    [Fact]
    public void The_award_whose_threshold_is_the_play_count_opens_the_new_vehicle_and_its_confirm_starts_the_next_song()
    {
        // Five seeded plays plus the run won below make six, so of the two "plays|vehicle" pairs
        // it is 6|18 that matches and vehicle 18 that is granted; 3|16 is passed by.
        ReturningPlayer(plays: 5, wins: 5);
        GameApp.ServicesReady += () => OperationManager.rc_reward_vehicle_id = "3|16,6|18";
        WinARun();
        Until(() => Open<GetNewVehicleView>() != null, "the new vehicle");

        Assert.True(DBManager.vehicle.HasVehicle(18));
        Assert.Equal(18, DBManager.vehicle.equipedVehicleID.value);
        Assert.Equal(1, DBManager.userInfo.receiveRewardTimes.value);

        Press<GetNewVehicleView>(GetNewVehicleView.ConfirmPath);
        Assert.NotNull(Open<LoadingView>());
        Assert.Equal(E_Startup_Scene.winnext, QE_UE.startup_scene);
    }

    [Fact]
    public void An_award_vehicle_the_catalogue_lacks_is_logged_and_neither_unlocked_nor_equipped()
    {
        ReturningPlayer(plays: 5, wins: 5);
        // The pair 6|999 matches the sixth play but names a vehicle the catalogue lacks, while
        // "oops" has no separator to split on. Both must leave an error in the log without
        // stopping the run.
        GameApp.ServicesReady += () => OperationManager.rc_reward_vehicle_id = "6|999,oops,7";
        WinARun();
        // Gives the award dialog time to open, so that its absence below means something.
        Host.RunSeconds(1.5);

        Assert.Null(Open<GetNewVehicleView>());
        Assert.False(DBManager.vehicle.HasVehicle(999));
        Assert.Equal(1, DBManager.vehicle.equipedVehicleID.value);
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("999", StringComparison.Ordinal));
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("oops", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_keys_open_three_chests_then_only_close_and_next_level_remain_and_next_level_plays_on()
    {
        ReturningPlayer(plays: 3, wins: 3);
        // Subscribed after ReturningPlayer's own handler, so it runs after the player has been
        // seeded.
        GameApp.ServicesReady += () =>
        {
            OperationManager.rc_pupop_keyrewardview = 1;
            DBManager.userInfo.KeyCount = 3;
        };
        WinARun();
        Until(() => Open<GetTreasureView>() != null, "the treasure chests");
        var chests = Open<GetTreasureView>()!;
        // Opening the screen spends no key; only the presses below do, one per chest, from 3 down
        // to 0.
        Assert.Equal(3, DBManager.userInfo.KeyCount);
        var coins = DBManager.userInfo.coin.value;

        for (var i = 0; i < 3; i++)
        {
            Press<GetTreasureView>($"{GetTreasureView.ChestsPath}/Chest{i}");
        }

        Assert.Equal(0, DBManager.userInfo.KeyCount);
        Host.RunSeconds(1.0);
        Assert.Equal(3, chests.m_OpenCount);
        Assert.True(chests.btnClose!.gameObject.activeSelf);
        Assert.True(chests.btnNextLevel!.gameObject.activeSelf);
        // No treasure table is fixed in this test, so the prizes are unknown and only a loss of
        // coins can be ruled out.
        Assert.True(DBManager.userInfo.coin.value >= coins);

        // Marks the end of the log, so only lines written by the fourth, keyless press are
        // searched for errors.
        var before = Logs.Lines.Count;
        Press<GetTreasureView>($"{GetTreasureView.ChestsPath}/Chest3");
        Assert.Equal(3, chests.m_OpenCount);
        Assert.True(Logs.Lines.Skip(before).All(l => l.Level != LogLevel.Error), "a press without keys only shows its tip");

        Press<GetTreasureView>(GetTreasureView.NextLevelPath);
        Assert.Null(Open<GetTreasureView>());
        Assert.NotNull(Open<LoadingView>());
    }

    [Fact]
    public void Three_more_keys_offered_for_a_video_are_given_at_once_on_the_desktop()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Ui.Open<GetTreasureView>();
        Until(() => Open<GetTreasureView>() != null, "the treasure chests");

        Press<GetTreasureView>(GetTreasureView.ThreeKeysPath);
        // Press has already run one frame; with this one the keys must arrive within two.
        Host.Step();
        Assert.Equal(6, DBManager.userInfo.KeyCount);
        Assert.False(Open<GetTreasureView>()!.btnThreeKeys!.gameObject.activeSelf);
    }

    [Fact]
    public void The_coin_dialog_pays_200_coins_for_a_video_from_ads()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Ui.Open<GetCoinView>(null, QE_UE.coin_initiative_view);
        Until(() => Open<GetCoinView>() != null, "the coin dialog");
        // Read once the dialog is open, so the difference below is the button's payment alone.
        var coins = DBManager.userInfo.coin.value;

        Press<GetCoinView>(GetCoinView.GetCoinPath);
        Until(() => Open<GetCoinView>() == null, "the paid coin dialog");

        Assert.Equal(coins + 200, DBManager.userInfo.coin.value);
        Assert.Equal(200, DBManager.userInfo.getCoinFromAd.value);

        // Granted without a video, the offer is still recorded.
        Assert.Contains(File.ReadAllLines(Tunedrift.Analytics.AnalyticsFile.FilePath), l => l.Contains(QE_UE.video_click, StringComparison.Ordinal));
    }

    /// <summary>
    /// A table with a single row leaves the chest only one possible prize. Type 0 with value 0 is a
    /// skin the player already owns and pays 100 coins instead; type 2 pays its own value, here
    /// 250.
    /// </summary>
    [Theory]
    [InlineData("""[{"id": 1, "type": 0, "value": 0, "radio": 1}]""", 100)]
    [InlineData("""[{"id": 1, "type": 2, "value": 250, "radio": 1}]""", 250)]
    public void A_chest_pays_its_coins_and_an_owned_skin_turns_into_100_coins(string table, int coins)
    {
        // Registered before the start, so the game reads this table when it needs one.
        Host.Runtime.Assets.Register<TextAsset>(TreasureTable.ResourcePath, () => new TextAsset("TreasureTable", System.Text.Encoding.UTF8.GetBytes(table)));
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Ui.Open<GetTreasureView>();
        Until(() => Open<GetTreasureView>() != null, "the treasure chests");
        var before = DBManager.userInfo.coin.value;

        Press<GetTreasureView>($"{GetTreasureView.ChestsPath}/Chest0");
        Host.RunSeconds(1.0);

        Assert.Equal(before + coins, DBManager.userInfo.coin.value);
        // The seeded player has earned nothing in play yet, so the running total equals this one
        // prize.
        Assert.Equal(coins, DBManager.userInfo.getCoinFromGame.value);
        var chest = Open<GetTreasureView>()!.trsChests!.GetChild(0);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), chest.FindComponent<Text>("ImgCoin/TxtCoinCount")!.text);
    }
}
