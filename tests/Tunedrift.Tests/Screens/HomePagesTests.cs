/*
 * Opens the home screen and checks its song list, garage rows, settings page, sub-tab marks, coin
 * balance and page layout. Tests that need the garage call GarageScreens.Install before opening
 * HomeView, then run a few frames so the pages are filled and laid out, and find children by path.
 * Expected counts come from MusicManager and DBManager, so they follow the shipped tables.
 */
using Tunedrift.Content.Views.Garage;
using Tunedrift.Data;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Screens.Garage;
using Tunedrift.Screens.Home;
using Tunedrift.Screens.Music;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Tests.Screens;

public sealed class HomePagesTests : ScreenTest
{
    [Fact]
    public void The_home_screen_gets_the_song_list_the_garage_rows_and_the_settings_list()
    {
        GarageScreens.Install();
        var home = (HomeView)Open(nameof(HomeView));
        Host.RunFrames(5);

        // Passing true also finds inactive children, so pages that are not on show at the moment
        // are checked too.
        var list = home.GetComponentInChildren<VirtualListComponent>(true)!;
        Assert.Equal(MusicManager.Instance.GetAllMusic().Count, list.DataCount);
        Assert.NotNull(home.GetComponentInChildren<SearchComponent>(true));
        Assert.Equal(DBManager.vehicle.VehicleCount, home.vehicleList!.content!.GetComponentsInChildren<ObjSelectVehicleItem>(true).Length);
        Assert.All(home.vehicleList.content.GetComponentsInChildren<ObjSelectVehicleItem>(true), r => Assert.Equal(HomeGaragePage.Scene, r.viewCurrent));
        Assert.NotNull(home.objSettingPage!.GetComponentInChildren<SettingPage>(true));
    }

    [Theory]
    [InlineData("Pages/Garage/TxtTitle", "Pages/Garage/SubTabs")]
    [InlineData("Pages/Garage/SubTabs", "Pages/Garage/Lists")]
    [InlineData("Pages/Song/TxtTitle", "Pages/Song/List")]
    public void A_page_stacks_its_parts_without_overlap(string upper, string lower)
    {
        GarageScreens.Install();
        var home = (HomeView)Open(nameof(HomeView));
        Host.RunFrames(5);

        var a = home.transform.Find(upper)!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        var b = home.transform.Find(lower)!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        // The shared height is the smaller yMax minus the larger y. Spans 0 to 10 and 8 to 20 give
        // 10 - 8 = 2 and fail; spans that only touch give 0 and pass.
        var overlap = Math.Min(a.yMax, b.yMax) - Math.Max(a.y, b.y);
        Assert.True(overlap <= 0f, $"{upper} {a} and {lower} {b} share {overlap} units");
    }

    [Theory]
    [InlineData(HomeView.SkinTabPath)]
    [InlineData(HomeView.TyreTabPath)]
    [InlineData(HomeView.VehicleTabPath)]
    public void Only_the_chosen_garage_sub_tab_is_lit(string chosen)
    {
        GarageScreens.Install();
        var home = (HomeView)Open(nameof(HomeView));
        Host.RunFrames(5);
        // Lights the skin tab first, so that choosing another tab must also put out one that is
        // already lit.
        home.tglSkin!.isOn = true;

        home.transform.Find(chosen)!.gameObject.GetComponent<Toggle>()!.isOn = true;

        foreach (var path in new[] { HomeView.VehicleTabPath, HomeView.SkinTabPath, HomeView.TyreTabPath })
        {
            var tab = home.transform.Find(path)!;
            Assert.Equal(path == chosen, tab.Find(HomeView.LightMark)!.gameObject.activeSelf);
            Assert.Equal(path != chosen, tab.Find(HomeView.NormalMark)!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void The_home_screen_shows_the_coin_balance_and_follows_its_changes()
    {
        DBManager.userInfo.coin.value = 1250;
        var home = (HomeView)Open(nameof(HomeView));
        Host.RunFrames(3);
        var text = home.transform.Find(HomeView.CoinsName + "/TxtCoin")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("1,250", text.text);

        // No frame runs after this, so the label must follow the value within the same call. The
        // result, 1250 - 300 = 950, also drops the thousands separator.
        DBManager.userInfo.coin.value -= 300;

        Assert.Equal("950", text.text);
    }

    [Fact]
    public void Leaving_the_garage_page_puts_the_equipped_vehicle_back_on_show()
    {
        GarageScreens.Install();
        var home = (HomeView)Open(nameof(HomeView));
        Host.RunFrames(3);
        var shown = new List<int>();
        EventCenter.AddListener<int>(EventName.SelectVehicle, shown.Add);
        home.tglGarage!.isOn = true;
        // Puts an id other than the equipped one last in the list, so the final check can pass
        // only if leaving the page sends a new broadcast.
        EventCenter.Broadcast(EventName.SelectVehicle, DBManager.vehicle.equipedVehicleID.value + 1);

        home.tglSong!.isOn = true;

        Assert.Equal(DBManager.vehicle.equipedVehicleID.value, shown[^1]);
        // This delegate is a new object, but it equals the added one because target and method are
        // the same, so it can serve to remove it.
        EventCenter.RemoveListener<int>(EventName.SelectVehicle, shown.Add);
    }
}

