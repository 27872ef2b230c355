/*
 * Checks that the low-flash option suppresses the dark field of a crash, the charge flash and the
 * camera shake. Each test runs with the option off and on, since the off case proves that the
 * effect would otherwise appear. The option is set before the view or camera is created.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Race.Cameras;
using Tunedrift.Screens.Game;

namespace Tunedrift.Tests.Screens;

public sealed class LowFlashScreenTests : ScreenTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Low_flash_keeps_the_crash_field_and_charge_flash_off_the_screen(bool lowFlash)
    {
        DBManager.access.lowFlashMode.value = lowFlash;
        var sample = ViewSamples.Show(nameof(GameView));
        Host.RunUntil(() => sample.View != null, 10);
        var game = (GameView)sample.View!;

        game.ShowDarkField();
        game.ShowChargeCompleted();

        Assert.Equal(!lowFlash, game.objDarkField!.activeSelf);
        Assert.Equal(!lowFlash, game.objChargeComplete!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Low_flash_holds_the_camera_still_on_a_crash_shake(bool lowFlash)
    {
        DBManager.access.lowFlashMode.value = lowFlash;
        var ctrl = RaceCameras.AddRaceCamera(new GameObject("Rig"));
        Host.Step();
        var camera = ctrl.gameCamera!.transform;
        var rest = camera.localPosition;

        ctrl.CameraShake(0.25f, 2.5f, 10, 360f, false, true);
        // One frame more than 0.01 units from rest is enough to count as movement, because a shake
        // may be close to its rest position in any single frame.
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            Host.Step();
            moved |= (camera.localPosition - rest).Length() > 0.01f;
        }

        Assert.Equal(!lowFlash, moved);
    }
}
