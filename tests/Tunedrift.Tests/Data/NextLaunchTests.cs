/*
 * Plays a short session, relaunches and checks that the next start-up finds the same state. Each
 * test runs StartUp, PlayALittle, Relaunch, StartUp and AssertFound in that order; they differ
 * only in whether the store is kept or reopened from its file.
 */
using Tunedrift.Data;

namespace Tunedrift.Tests.Data;

/// <summary>What one launch saves, the next launch finds: over the same store, and over a new store on the same file.</summary>
public sealed class NextLaunchTests : GameTest
{
    public NextLaunchTests()
    {
        // One hour after 18:00 is still the same day, so the second launch must not count as a new
        // login day.
        SetLocalTime(new DateTime(2026, 8, 10, 18, 0, 0));
    }

    /// <summary>
    /// The prefix comes first because bound values take it when they are made, and Init makes them.
    /// </summary>
    private static void StartUp()
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        TimeTool.Instance.CalculateDays();
    }

    private static void PlayALittle()
    {
        // Spending 200 of 640 leaves 440, while the counter of coins earned in the game stays at
        // 640.
        DBManager.userInfo.GetCoin(640, E_GetMethod.Game);
        DBManager.userInfo.coin.value -= 200;
        DBManager.userInfo.isNewUser.value = false;
        DBManager.vehicle.UnlockVehicle(7, true);
        DBManager.vehicle.UnlockVehicleSkin(9, true);
        DBManager.vehicle.UnlockTyreSkin(4, true);
        // Unlocked without equipping, so vehicle 7 with paint 9 and tyres 4 stays current.
        DBManager.vehicle.UnlockVehicle(16, false);
        DBManager.setting.musicVolume.value = 0.4f;
    }

    private void AssertFound()
    {
        Assert.Equal(440, DBManager.userInfo.coin.value);
        Assert.Equal(640, DBManager.userInfo.getCoinFromGame.value);
        Assert.False(DBManager.userInfo.isNewUser.value);
        Assert.Equal(1, DBManager.userInfo.loginTimes.value);
        Assert.False(DBManager.userInfo.firstLoginOfTheDay);
        Assert.Equal(0.4f, DBManager.setting.musicVolume.value);

        var garage = DBManager.vehicle;
        Assert.Equal(7, garage.equipedVehicleID.value);
        Assert.Equal([1, 7, 16], garage.allHasVehicle.value.Select(r => r.vehicleID));
        Assert.Equal((9, 4), (garage.GetCurrentSaveVehicleTable().vehicleSkinID, garage.GetCurrentSaveVehicleTable().tyreSkinID));
        Assert.True(garage.HasVehicleSkin(9));
        Assert.True(garage.HasTyreSkin(4));
    }

    [Fact]
    public void A_restart_over_the_same_store_finds_the_changes()
    {
        StartUp();
        PlayALittle();

        Relaunch(reopenFile: false);
        AdvanceClock(TimeSpan.FromHours(1));
        StartUp();

        AssertFound();
    }

    [Fact]
    public void A_save_written_by_one_launch_is_read_by_the_next()
    {
        StartUp();
        PlayALittle();

        // Everything goes: runtime, databases, class-level state. A new store opens the same file.
        Relaunch(reopenFile: true);
        AdvanceClock(TimeSpan.FromHours(1));
        StartUp();

        AssertFound();
    }
}
