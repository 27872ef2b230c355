/*
 * Checks the camera's conversions between world, viewport and screen, its aspect, its projection
 * matrix, and how the main camera is picked. Tests build cameras through MakeCamera and set the
 * canvas size through the host's input, since that size drives both aspect and screen coordinates.
 * Screen points have their origin at the bottom left and carry the view distance in Z, which is
 * what lets a point be converted back to the world.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class CameraTests : RenderingTest
{
    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, string name = "camera")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three components together
    /// and not each one alone.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows are camera position, camera angles and world point. Each point lies in front of its
    /// camera; the last camera looks almost straight down, at 89°.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> WorldPoints => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 10f) },
        { Vector3.Zero, Vector3.Zero, new Vector3(3f, -2f, 25f) },
        { new Vector3(5f, 3f, -8f), new Vector3(10f, 0f, 0f), new Vector3(6f, 2f, 40f) },
        { new Vector3(0f, 3f, -10f), new Vector3(10f, 45f, 0f), new Vector3(12f, 0f, 4f) },
        { new Vector3(-2f, 1f, 0f), new Vector3(0f, -90f, 5f), new Vector3(-30f, 4f, 2f) },
        { new Vector3(0f, 50f, 0f), new Vector3(89f, 0f, 0f), new Vector3(1f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void World_to_screen_and_back_is_the_same_point(Vector3 position, Vector3 euler, Vector3 world)
    {
        var camera = MakeCamera(position, euler);
        // The Z of the result must be passed on unchanged: X and Y alone only name a ray, and the
        // distance picks the point on it.
        var screen = camera.WorldToScreenPoint(world);
        AssertClose(world, camera.ScreenToWorldPoint(screen), 2e-3f);
        var viewport = camera.WorldToViewportPoint(world);
        AssertClose(world, camera.ViewportToWorldPoint(viewport), 2e-3f);
        AssertClose(screen, camera.ViewportToScreenPoint(viewport));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0.5f)]
    [InlineData(-1f, 0f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0.5f, 1f)]
    [InlineData(0f, -1f, 0.5f, 0f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void Edges_of_the_view_land_on_the_canvas_edges_with_the_origin_bottom_left(float right, float up, float sx, float sy)
    {
        // 480x1040 canvas, 90° vertical view: at distance d the view is 2d tall and 2d·aspect wide.
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 90f);
        const float d = 20f;
        // Half of 90° has a tangent of 1, so the half height equals d. With d = 20 and an aspect
        // of 480 / 1040, the right edge is at X = 9.23, and the point (9.23, 0, 20) lands on
        // screen at (480, 520, 20).
        var world = new Vector3(right * d * camera.aspect, up * d, d);
        var screen = camera.WorldToScreenPoint(world);
        AssertClose(new Vector3(sx * 480f, sy * 1040f, d), screen, 1e-2f);
    }

    [Fact]
    public void Screen_z_is_the_distance_along_the_view_and_negative_behind()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), new Vector3(0f, 90f, 0f));
        // Turned 90° about Y the camera looks along +X.
        Assert.Equal(7f, camera.WorldToScreenPoint(new Vector3(7f, 1f, -4f)).Z, 3);
        // The point is 3 units behind a camera at X = 0. Callers can use the sign of Z to reject
        // such points, whose X and Y may still look valid.
        Assert.True(camera.WorldToScreenPoint(new Vector3(-3f, 0f, -5f)).Z < 0f);
    }

    [Fact]
    public void Aspect_follows_the_canvas_unless_set()
    {
        // Made before the canvas size is set, so the test also shows that the aspect is not fixed
        // when the camera is created.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        Assert.Equal(480f / 1040f, camera.aspect, 5);
        Assert.Equal(480, camera.pixelWidth);
        Host.Runtime.Input.ScreenSize = new Vector2(1000, 500);
        Assert.Equal(2f, camera.aspect, 5);
        // An assigned aspect holds through later canvas changes. After ResetAspect the value comes
        // from the current canvas, 480 by 1040, not from the one in force when it was assigned.
        camera.aspect = 1.5f;
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        Assert.Equal(1.5f, camera.aspect, 5);
        camera.ResetAspect();
        Assert.Equal(480f / 1040f, camera.aspect, 5);
    }

    [Fact]
    public void Projection_maps_the_clip_planes_to_the_depth_range()
    {
        // The view looks along +Z. After dividing by W, the near plane at 0.3 gives -1 and the far
        // plane at 1000 gives 1, so depth runs from -1 to 1 and not from 0 to 1.
        var p = Camera.Perspective(60f, 0.5f, 0.3f, 1000f);
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.3f, 1f), p);
        var far = Vector4.Transform(new Vector4(0f, 0f, 1000f, 1f), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Theory]
    [InlineData(100f, 900f)]
    [InlineData(240f, 520f)]
    [InlineData(0f, 0f)]
    public void A_screen_ray_passes_through_every_depth_of_its_point(float x, float y)
    {
        var camera = MakeCamera(new Vector3(1f, 4f, -6f), new Vector3(15f, 20f, 0f));
        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
        // The ray starts at the camera itself, not on the near plane.
        AssertClose(camera.transform.position, ray.origin);
        foreach (var depth in new[] { 1f, 10f, 100f })
        {
            // GetPoint measures along the ray, not along the view axis, so only X and Y are
            // compared; they must stay the same at any distance.
            var onRay = camera.WorldToScreenPoint(ray.GetPoint(depth));
            Assert.Equal(x, onRay.X, 1);
            Assert.Equal(y, onRay.Y, 1);
        }
    }

    [Fact]
    public void Cameras_are_listed_by_depth_and_main_is_the_tagged_one()
    {
        // Created in the opposite order to their depths, so a list in creation order would fail.
        // The disabled camera must be missing from the list, and main stays null until a camera
        // has the tag.
        var back = MakeCamera(Vector3.Zero, Vector3.Zero, name: "back");
        back.depth = 5f;
        var front = MakeCamera(Vector3.Zero, Vector3.Zero, name: "front");
        front.depth = -1f;
        var off = MakeCamera(Vector3.Zero, Vector3.Zero, name: "off");
        off.enabled = false;
        Assert.Equal(["front", "back"], Camera.allCameras.Select(c => c.name));
        Assert.Null(Camera.main);
        back.tag = "MainCamera";
        Assert.Same(back, Camera.main);
    }

    /// <summary>Tagged cameras as (depth, enabled, object active, under an inactive parent); the expected main by index or -1.</summary>
    public static TheoryData<(float Depth, bool Enabled, bool Active, bool HiddenParent)[], int> TaggedCameras => new()
    {
        { [(0f, true, true, false)], 0 },
        { [(3f, true, true, false), (1f, true, true, false)], 1 },
        { [(1f, true, true, false), (1f, true, true, false)], 0 },
        { [(-5f, false, true, false), (2f, true, true, false)], 1 },
        { [(-5f, true, false, false), (2f, true, true, false)], 1 },
        { [(-5f, true, true, true), (2f, true, true, false)], 1 },
        { [(0f, false, true, false)], -1 },
    };

    /// <summary>
    /// Each row gives the tagged cameras in creation order and the index of the winner. At equal
    /// depth the first one made wins; a disabled or inactive camera loses even at depth -5, and
    /// with no candidate left the result is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(TaggedCameras))]
    public void Main_is_the_lowest_depth_enabled_tagged_camera_on_an_active_object(
        (float Depth, bool Enabled, bool Active, bool HiddenParent)[] cameras, int expected)
    {
        var made = new List<Camera>();
        foreach (var (depth, enabled, active, hiddenParent) in cameras)
        {
            var camera = MakeCamera(Vector3.Zero, Vector3.Zero, name: "tagged" + made.Count);
            camera.tag = "MainCamera";
            camera.depth = depth;
            camera.enabled = enabled;
            camera.gameObject.SetActive(active);
            if (hiddenParent)
            {
                var parent = new GameObject("hidden");
                camera.transform.SetParent(parent.transform, false);
                // The camera's own object stays active here; only its parent is off. This catches
                // a check that looks at the object's own flag and ignores the hierarchy.
                parent.SetActive(false);
            }

            made.Add(camera);
        }

        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero, name: "untagged");
        // Lowest depth of all, so it would win if the tag were ignored.
        untagged.depth = -100f;

        Assert.Same(expected < 0 ? null : made[expected], Camera.main);
        // Ties the two lookups together: main must be the first tagged entry of the depth-ordered
        // list.
        Assert.Same(Camera.allCameras.FirstOrDefault(c => c.CompareTag("MainCamera")), Camera.main);
    }
}
