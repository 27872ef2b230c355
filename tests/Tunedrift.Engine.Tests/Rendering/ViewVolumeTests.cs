using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class ViewVolumeTests : RenderingTest
{
    /// <summary>Spheres of radius 1 (or as given) placed in the world, seen from a camera at the origin looking along +Z with 60° and a square view.</summary>
    public static TheoryData<Vector3, float, float, bool> Spheres => new()
    {
        { new Vector3(0f, 0f, 10f), 1f, 1f, false },
        { new Vector3(0f, 0f, -10f), 1f, 1f, true },
        { new Vector3(0f, 0f, -0.5f), 1f, 1f, false },
        { new Vector3(30f, 0f, 10f), 1f, 1f, true },
        { new Vector3(-30f, 0f, 10f), 1f, 1f, true },
        { new Vector3(0f, 30f, 10f), 1f, 1f, true },
        { new Vector3(0f, -30f, 10f), 1f, 1f, true },
        { new Vector3(30f, 0f, 10f), 1f, 30f, false },
        { new Vector3(6.5f, 0f, 10f), 1f, 1f, false },
        { new Vector3(0f, 0f, 2000f), 1f, 1f, true },
        { new Vector3(0f, 0f, 1000.5f), 1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_part_is_left_out_only_when_its_sphere_is_wholly_outside_the_view(Vector3 at, float radius, float scale, bool outside)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.aspect = 1f;
        var volume = ViewVolume.Of(camera);
        var placed = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);
        Assert.Equal(outside, volume.Outside(new Vector4(0f, 0f, 0f, radius), placed));
    }

    /// <summary>
    /// A sphere of the given radius straight ahead at a distance, in a 60° view 1040 pixels high (1040 / (2 tan 30°)
    /// = 900.7 pixels per unit at a distance of one), against a limit of 0.75 pixels across its radius.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000f, 1f, false)] // 0.90 px
    [InlineData(1f, 1300f, 1f, true)] // 0.69 px
    [InlineData(0.5f, 1000f, 2f, false)] // scaled twice: 0.90 px
    [InlineData(0.8f, 1000f, 1f, true)] // 0.72 px
    [InlineData(5f, 3f, 1f, false)] // round the eye
    public void A_part_is_small_only_when_its_radius_comes_out_under_the_limit(float radius, float distance, float scale, bool small)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.aspect = 480f / 1040f;
        camera.farClipPlane = 5000f;
        var volume = ViewVolume.Of(camera);
        var placed = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, 0f, distance);
        Assert.Equal(small, volume.Smaller(new Vector4(0f, 0f, 0f, radius), placed, 0.75f, 1040));
        Assert.False(volume.Smaller(new Vector4(0f, 0f, 0f, radius), placed, 0f, 1040));
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it_and_an_unset_volume_keeps_everything()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.aspect = 1f;
        camera.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var volume = ViewVolume.Of(camera);
        Assert.False(volume.Outside(new Vector4(20f, 0f, 0f, 1f), Matrix4x4.Identity));
        Assert.True(volume.Outside(new Vector4(0f, 0f, 20f, 1f), Matrix4x4.Identity));
        Assert.False(default(ViewVolume).Outside(new Vector4(0f, 0f, -50f, 1f), Matrix4x4.Identity));
    }
}
