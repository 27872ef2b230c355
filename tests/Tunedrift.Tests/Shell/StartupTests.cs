/*
 * Exercises GameApp without going through the screens: login, its failure and retry, and the
 * reward for coming back from the store. The constructor starts counting LoadingToGame broadcasts
 * before the app is touched, and the tests use that count to tell whether the game was started,
 * and how often. StartApp brings the app to the logged-in state that the reward tests need,
 * because they read and write DBManager's records.
 */
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Events;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Tests.Shell;

public sealed class StartupTests : GameTest
{
    private int _loadingToGame;

    public StartupTests()
    {
        EventCenter.AddListener(EventName.LoadingToGame, () => _loadingToGame++);
    }

    /// <summary>
    /// The flag must be set before the frames run, since an app that is merely accessed never logs
    /// in by itself. The three frames let the login finish.
    /// </summary>
    private GameApp StartApp()
    {
        var app = GameApp.Instance;
        app.startsGame = true;
        Host.RunFrames(3);
        return app;
    }

    [Fact]
    public void Login_success_brings_up_the_records_and_services_and_broadcasts_loading_to_game_once()
    {
        var app = StartApp();

        Assert.True(app.IsLoggedIn);
        Assert.Equal("Tunedrift_", SaveKit.prefix);
        Assert.True(DBManager.IsReady);
        Assert.Equal(1, _loadingToGame);

        // Once logged in, neither a second success nor a new login may broadcast again, as that
        // would load the game twice.
        app.LoginSuccess();
        app.StartLogin();
        Host.RunFrames(2);
        Assert.Equal(1, _loadingToGame);
    }

    [Fact]
    public void A_game_app_made_on_first_access_does_not_start_the_game()
    {
        _ = GameApp.Instance;
        Host.RunFrames(3);

        Assert.False(GameApp.Instance.IsLoggedIn);
        Assert.Equal(0, _loadingToGame);
    }

    [Fact]
    public void A_failed_login_logs_tells_the_splash_and_a_retry_gets_through()
    {
        var app = GameApp.Instance;
        var failures = 0;
        void Count() => failures++;
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        GameApp.StartupFailed += Count;
        try
        {
            app.LoginFail();

            Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message == "Login Fail.");
            Assert.Equal(1, failures);
            Assert.Equal(0, _loadingToGame);

            // The retry is called directly and needs no startsGame flag.
            app.StartLogin();
            Host.RunFrames(2);
            Assert.Equal(1, _loadingToGame);
        }
        finally
        {
            GameApp.StartupFailed -= Count;
        }
    }

    /// <summary>
    /// Vehicle 2 is the reward. A player who lacks it gets it, already equipped, and no coins; one
    /// who owns it gets 600 coins instead.
    /// </summary>
    [Theory]
    [InlineData(true, 600, 2)]
    [InlineData(false, 0, 2)]
    public void Returning_from_the_store_pays_the_rate_reward(bool owned, int coins, int equipped)
    {
        var app = StartApp();
        if (owned)
        {
            DBManager.vehicle.UnlockVehicle(2, false);
            DBManager.vehicle.EquipVehicle(2, false);
        }

        // Read after the vehicle has been set up, so only the reward counts towards the
        // difference.
        var before = DBManager.userInfo.coin.value;
        app.isTriggerRate = true;

        // Pausing and resuming stands for the trip to the store and back.
        Host.Runtime.SetApplicationPaused(true);
        Host.Runtime.SetApplicationPaused(false);

        Assert.False(app.isTriggerRate);
        Assert.Equal(coins, DBManager.userInfo.coin.value - before);
        Assert.True(DBManager.vehicle.HasVehicle(2));
        Assert.Equal(equipped, DBManager.vehicle.equipedVehicleID.value);
        Assert.Contains(Logs.Lines, l => l.Message == "App resumed or maximized");
    }

    [Fact]
    public void Returning_without_having_rated_gives_nothing()
    {
        // isTriggerRate is left unset here, so the same pause and resume must pay nothing.
        var app = StartApp();
        var before = DBManager.userInfo.coin.value;

        Host.Runtime.SetApplicationPaused(true);
        Host.Runtime.SetApplicationPaused(false);

        Assert.Equal(before, DBManager.userInfo.coin.value);
        Assert.False(DBManager.vehicle.HasVehicle(2));
        Assert.Contains(Logs.Lines, l => l.Message == "App paused or minimized");
    }

    [Fact]
    public void A_remote_rate_reward_id_missing_from_the_catalogue_grants_nothing()
    {
        var app = StartApp();
        // With an id the catalogue lacks there is neither a vehicle nor the 600 coins in its
        // place; vehicle 1 stays equipped and the error names the id.
        OperationManager.rc_rate_reward_id = 999;
        var before = DBManager.userInfo.coin.value;
        app.isTriggerRate = true;

        Host.Runtime.SetApplicationPaused(true);
        Host.Runtime.SetApplicationPaused(false);

        Assert.Equal(before, DBManager.userInfo.coin.value);
        Assert.False(DBManager.vehicle.HasVehicle(999));
        Assert.Equal(1, DBManager.vehicle.equipedVehicleID.value);
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("999", StringComparison.Ordinal));
    }
}
