/*
 * Checks where a camera's aspect comes from: an explicit value first, then the target texture,
 * then the canvas.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Rendering;

public class CameraImageTests : RenderingTest
{
    [Fact]
    public void A_camera_drawing_into_an_image_takes_the_image_shape_unless_told_otherwise()
    {
        var camera = new GameObject("VehicleCamera").AddComponent<Camera>();
        var canvasAspect = camera.aspect;

        camera.targetTexture = new RenderTexture(512, 256);
        Assert.Equal(2f, camera.aspect);

        camera.aspect = 0.5f;
        Assert.Equal(0.5f, camera.aspect);

        camera.ResetAspect();
        // Both overrides must go before the canvas aspect returns; with the texture still set, the
        // aspect would be 512 / 256 = 2.
        camera.targetTexture = null;
        Assert.Equal(canvasAspect, camera.aspect);
    }
}
