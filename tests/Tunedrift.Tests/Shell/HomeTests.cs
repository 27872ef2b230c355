/*
 * Takes a returning player to the home screen and checks its tabs and the showroom, where
 * StageController puts the chosen vehicle on a stand and films it into an image that HomeView
 * shows. GoHome comes first in each test. After that the tests act on the toggles or broadcast an
 * event, then read the state of the view and the stage.
 */
using Tunedrift.Data;
using Tunedrift.Engine.UI;
using Tunedrift.Framework;
using Tunedrift.Framework.Events;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Home;

namespace Tunedrift.Tests.Shell;

public sealed class HomeTests : ShellFlowTest
{
    /// <summary>
    /// Returns once both the home view and the vehicle on the stand exist. The tests rely on that
    /// when they use the stage and its vehicle without null checks.
    /// </summary>
    private HomeView GoHome()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        new LoadHomeSceneCommand().Excute();
        Until(() => Open<HomeView>() != null && StageController.instance?.m_VehicleObject != null, "the home screen and its showroom");
        return Open<HomeView>()!;
    }

    [Fact]
    public void The_tabs_show_one_page_at_a_time_and_light_the_chosen_tab()
    {
        var home = GoHome();
        Assert.True(home.objSongPage!.activeSelf);
        Assert.False(home.objGaragePage!.activeSelf);
        Assert.Null(Open<GameView>());

        // Sets the toggle directly instead of pressing it, then steps a frame before the pages are
        // read.
        home.tglGarage!.isOn = true;
        Host.Step();

        Assert.False(home.objSongPage.activeSelf);
        Assert.True(home.objGaragePage.activeSelf);
        Assert.Equal(home.tglGarage.name, home.currentToggle);
        Assert.True(home.tglGarage.transform.Find(HomeView.LightMark)!.gameObject.activeSelf);
        Assert.False(home.tglGarage.transform.Find(HomeView.NormalMark)!.gameObject.activeSelf);
        Assert.False(home.tglSong!.transform.Find(HomeView.LightMark)!.gameObject.activeSelf);
    }

    [Fact]
    public void Choosing_a_vehicle_puts_it_on_the_stand_once_its_template_is_loaded()
    {
        GoHome();
        var stage = StageController.instance!;
        DBManager.vehicle.UnlockVehicle(12, false);

        // No frame is stepped before the checks, so the vehicle must already be swapped when
        // Broadcast returns.
        EventCenter.Broadcast(EventName.SelectVehicle, 12);

        Assert.Equal(12, stage.currentVehicleId);
        Assert.Equal("Vehicle12", stage.m_VehicleObject!.name);
        Assert.Same(stage._trsStage, stage.m_VehicleObject.transform.parent);
        // Selecting 999 must leave vehicle 12 as the current one.
        EventCenter.Broadcast(EventName.SelectVehicle, 999);
        Assert.Equal(12, stage.currentVehicleId);
    }

    [Fact]
    public void The_showroom_camera_films_into_RenderTexture1_and_the_home_screen_shows_it()
    {
        var home = GoHome();
        var stage = StageController.instance!;

        var image = stage.rt1!;
        Assert.Equal("RenderTexture1", image.name);
        Assert.Equal((1024, 512), (image.width, image.height));
        Assert.Same(image, stage.vehicleCamera!.targetTexture);
        // The camera's aspect has to match its target, 1024 / 512 = 2, or the picture would be
        // distorted.
        Assert.Equal(2f, stage.vehicleCamera.aspect);
        Assert.Same(image, home.imgStage!.renderTexture);

        // The picture keeps the image's shape; the showroom window's mask crops its sides.
        var shown = home.imgStage.rectTransform.rect;
        Assert.Equal(2f, shown.width / shown.height, 3);
        Assert.NotNull(home.imgStage.transform.parent!.GetComponent<RectMask>());
    }

    [Fact]
    public void The_vehicle_on_the_stand_wears_none_of_its_race_effects()
    {
        GoHome();
        var shown = StageController.instance!.m_VehicleController!;

        Assert.True(shown.onlyShow);
        // The effect objects must exist and be switched off; a missing one fails the test as well.
        Assert.All(
            new[] { shown.vfx_Trail, shown.vfx_sprint, shown.vfx_Shield, shown.vfx_Rhythm },
            effect => Assert.False(effect!.activeSelf, effect.name + " is shown"));
    }
}
