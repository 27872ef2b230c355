/*
 * Looks at the race scene as it is built, before any run. The tests wait for the host to finish
 * the camera intro or the map's Init callback, then check the state left behind: camera position,
 * fog and accent colours, and the references that the race manager needs.
 */
using Tunedrift.Content.UI;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Race;
using Tunedrift.Race.Cameras;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

/// <summary>The race scene as built: the camera's intro, the fog in the theme's colour, the parts the race finds.</summary>
public sealed class SceneTests : RaceTest
{
    [Fact]
    public void The_camera_intro_flies_one_of_its_two_tracks_and_ends_at_rest()
    {
        // A counter instead of a flag, so that a callback raised twice would fail the test as
        // well.
        var done = 0;
        var camera = Manager.camera!;
        camera.PlayCameraAni(() => done++);
        Host.Step();
        Assert.NotEqual(CameraCtrl.RestPosition, camera.gameCamera!.transform.localPosition);

        Host.RunSeconds(2.0);

        Assert.Equal(1, done);
        // The animator must be off at the end, or it could go on moving the camera away from its
        // rest position.
        Assert.False(camera.m_Animator!.enabled);
        Assert.Equal(CameraCtrl.RestPosition, camera.gameCamera.transform.localPosition);
    }

    [Fact]
    public void A_theme_change_colours_the_fog_with_the_themes_bottom_colour()
    {
        var done = false;
        Map.Init(() => done = true);
        // A theme can be applied only after Init has reported back, so the colour change waits for
        // the callback.
        Assert.True(Host.RunUntil(() => done, 200));

        Map.ChangeThemeColor(false);

        Assert.True(RenderSettings.fog);
        Assert.Equal(Map.currentColorConfig.bottomColor, RenderSettings.fogColor);
    }

    [Fact]
    public void The_interface_accent_follows_the_roads_theme()
    {
        var done = false;
        Map.Init(() => done = true);
        Assert.True(Host.RunUntil(() => done, 200));

        // Three changes in a row, so an accent that was set once and then left behind would be
        // noticed.
        for (var i = 0; i < 3; i++)
        {
            Map.ChangeThemeColor(false);
            Assert.Equal(Map.currentColorConfig.sideRoadColor, UiStyle.Accent);
        }
    }

    [Fact]
    public void The_scene_holds_the_rig_the_race_manager_works_with()
    {
        Assert.NotNull(Manager.follower);
        Assert.NotNull(Manager.positioner);
        Assert.NotNull(Manager.musicMedia);
        Assert.NotNull(Manager.move!.skinRoot);
        Assert.NotNull(Manager.move.mirrorSkinRoot);
        // Off until the run starts; the touch test in RunStateTests expects it to be on from then.
        Assert.False(Manager.move.positioner!.enabled);
        Assert.NotNull(Manager.aiController!.GetSkinRoot());
        Assert.NotNull(Manager.m_HologramMaterial);
        Assert.Single(Manager.effect);
        // The effect exists but stays hidden, as only a boost shows it.
        Assert.False(Manager.changeEffect!.activeSelf);
        Assert.Same(Scene.RaceCamera, Camera.main);
        Assert.Same(Scene.SceneCamera, SceneCameraController.instance);
    }
}
