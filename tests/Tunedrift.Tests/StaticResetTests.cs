/*
 * Sets static values across saving, time, configuration, events, the app singleton and the asset
 * source to something unlike their start, then calls StaticResets.RunAll once and reads them back.
 * The changes must come before the reset, or the checks could pass without it having done
 * anything.
 */
using Tunedrift.Data;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Tests;

/// <summary>The reset that every test fixture runs leaves no class-level state of the game behind.</summary>
public sealed class StaticResetTests : GameTest
{
    [Fact]
    public void Resetting_returns_every_class_level_value_to_its_start()
    {
        SaveKit.prefix = "Tunedrift_";
        SaveKit.Kit = new DeviceSaveKit();
        SetLocalTime(new DateTime(2020, 1, 1));
        DBManager.Init();
        GameConfig.sensitivity = 4.2f;
        GameConfig.coin_fly_target_pos = default;
        EventCenter.AddListener(EventName.GameRun, () => { });
        var app = GameApp.Instance;
        AssetSource.Current = new Framework.FakeAssetSource();

        StaticResets.RunAll();

        Assert.Equal("", SaveKit.prefix);
        Assert.False(DBManager.IsReady);
        Assert.Equal(3.5f, GameConfig.sensitivity);
        Assert.Equal(new System.Numerics.Vector3(12.5f, 54f, 90f), GameConfig.coin_fly_target_pos);
        Assert.Equal(0, EventCenter.EventCount);
        // Must be read before GameApp.Instance is touched again below, since that getter can
        // create a new instance.
        Assert.False(GameApp.HasLiveInstance);
        Assert.IsNotType<Framework.FakeAssetSource>(AssetSource.Current);
        // The start value is the real time, so a range of a minute either way is used; the 2020
        // date set above lies far outside it.
        Assert.InRange(DeviceClock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        Assert.NotSame(app, GameApp.Instance);
    }
}
