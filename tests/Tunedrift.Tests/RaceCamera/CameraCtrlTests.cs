/*
 * Checks the race camera rig: clip planes, field of view easing, the intro flight, shakes and
 * overlay stacking. NewRig builds a rig through RaceCameras and runs one frame before a test
 * touches it. Tests then give CameraCtrl an order and advance the host by frames of 0.02 s, so
 * durations are turned into frame counts. The shakes and the intro both move the camera's local
 * position, which is why the tests compare it with the place where it must come to rest.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race.Cameras;

namespace Tunedrift.Tests.RaceCamera;

public class CameraCtrlTests : GameTest
{
    private CameraCtrl NewRig()
    {
        var rig = new GameObject("Rig");
        var ctrl = RaceCameras.AddRaceCamera(rig);
        Host.Step();
        return ctrl;
    }

    [Fact]
    public void The_camera_is_found_and_clipped_as_the_race_needs()
    {
        var ctrl = NewRig();
        Assert.NotNull(ctrl.gameCamera);
        Assert.NotNull(ctrl.m_Animator);
        Assert.Equal(0.1f, ctrl.gameCamera!.nearClipPlane);
        Assert.Equal(1000f, ctrl.gameCamera.farClipPlane);
        Assert.Same(ctrl.gameCamera, Camera.main);
    }

    [Fact]
    public void After_a_boost_the_field_of_view_eases_back_and_stops_within_a_degree()
    {
        var ctrl = NewRig();
        ctrl.SetCameraFOV(90f, immediately: true);
        ctrl.m_TargetFov = ctrl.m_DefaultFov;
        Host.Step();
        var first = ctrl.gameCamera!.fieldOfView;
        // One frame closes 3 * 0.02 = 6% of the gap: 90 - 21.5 * 0.06 = 88.71.
        Assert.Equal(90f + (68.5f - 90f) * 3f * 0.02f, first, 3);

        Host.RunFrames(200);
        var settled = ctrl.gameCamera.fieldOfView;
        // The easing stops once the gap is under a degree, so it rests slightly above 68.5 and
        // does not reach it. At 6% a frame the gap of 21.5 needs about 50 frames, well within the
        // 200.
        Assert.InRange(settled, 68.5f, 69.5f);
        Host.RunFrames(10);
        Assert.Equal(settled, ctrl.gameCamera.fieldOfView);
    }

    /// <summary>
    /// From 68.5, the targets 69.4 and 67.6 are 0.9 away and change nothing, while 70 is 1.5 away
    /// and starts the easing.
    /// </summary>
    [Theory]
    [InlineData(69.4f, false)]
    [InlineData(67.6f, false)]
    [InlineData(70f, true)]
    public void A_target_within_a_degree_leaves_the_field_of_view_alone(float target, bool moves)
    {
        var ctrl = NewRig();
        ctrl.SetCameraFOV(target, immediately: false);
        Host.Step();
        Assert.Equal(moves, ctrl.gameCamera!.fieldOfView != 68.5f);
    }

    [Fact]
    public void The_intro_flies_one_of_two_tracks_and_ends_at_rest_with_the_callback()
    {
        var ctrl = NewRig();
        var completed = 0;
        ctrl.PlayCameraAni(() => completed++);
        Host.Step();
        Assert.True(ctrl.m_Animator!.IsInState(RaceCameras.IntroState));
        Assert.NotEqual(CameraCtrl.RestPosition, ctrl.gameCamera!.transform.localPosition);

        // The extra 0.1 s lands safely inside the track that follows the intro state. Either track
        // is accepted, since the flight picks one of two.
        Host.RunFrames((int)((RaceCameras.IntroSeconds + 0.1f) / 0.02f));
        Assert.True(ctrl.m_Animator.IsInState(RaceCameras.Track1State) || ctrl.m_Animator.IsInState(RaceCameras.Track2State));
        Assert.Equal(0, completed);

        Host.RunFrames((int)(RaceCameras.TrackSeconds / 0.02f) + 2);
        Assert.Equal(1, completed);
        // The animator must be off at the end, or it could go on writing the camera's pose over
        // the rest position.
        Assert.False(ctrl.m_Animator.enabled);
        Assert.Equal(CameraCtrl.RestPosition, ctrl.gameCamera.transform.localPosition);
        Assert.Equal(15f, ctrl.gameCamera.transform.localEulerAngles.X, 3);

        // A second intro plays again.
        ctrl.PlayCameraAni(() => completed++);
        // Counting to 2 shows both that the disabled animator is started again and that neither
        // callback ran twice.
        Host.RunFrames((int)((RaceCameras.IntroSeconds + RaceCameras.TrackSeconds) / 0.02f) + 5);
        Assert.Equal(2, completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_moves_the_camera_and_returns_it_to_where_it_was(bool snapping)
    {
        var ctrl = NewRig();
        var camera = ctrl.gameCamera!.transform;
        var rest = camera.localPosition;
        ctrl.CameraShake(0.25f, 1.5f, 15, 360f, snapping, true);
        var moved = false;
        // Ten frames are 0.2 s, inside the shake of 0.25 s; the ten after the loop carry it past
        // its end.
        for (var i = 0; i < 10; i++)
        {
            Host.Step();
            var offset = camera.localPosition - rest;
            // Collected over the frames, because a single offset may be near zero, above all when
            // snapping rounds it to whole units.
            moved |= offset.Length() > 0.01f;
            // With up to 1.5 on each axis the longest offset is the corner of a cube, 1.5 *
            // sqrt(3), about 2.6.
            Assert.True(offset.Length() <= 1.5f * MathF.Sqrt(3f) + 1e-3f);
            if (snapping)
            {
                Assert.Equal(MathF.Round(offset.X), offset.X, 3);
            }
        }

        Assert.True(moved);
        Host.RunFrames(10);
        Assert.Equal(rest, camera.localPosition);
    }

    [Fact]
    public void A_new_shake_during_one_does_not_carry_the_camera_away()
    {
        var ctrl = NewRig();
        var camera = ctrl.gameCamera!.transform;
        var rest = camera.localPosition;
        ctrl.CameraShake(0.25f, 1f, 15, 360f, false, true);
        Host.RunFrames(3);
        // The camera is displaced when this starts. Taking that place as the new rest position
        // would shift the camera a little with each overlapping shake.
        ctrl.CameraShake(0.25f, 1f, 15, 360f, false, true);
        Host.RunFrames(20);
        Assert.Equal(rest, camera.localPosition);
    }

    [Fact]
    public void A_move_made_during_a_shake_stays_when_the_shake_ends()
    {
        var ctrl = NewRig();
        var camera = ctrl.gameCamera!.transform;
        ctrl.CameraShake(0.25f, 1f, 15, 360f, false, true);
        Host.RunFrames(3);
        var framing = new Vector3(0f, 4f, -12f);
        // Another owner moves the camera in mid-shake. The shake must end at this place and not
        // restore the position it began from.
        camera.localPosition = framing;
        Host.RunFrames(20);
        Assert.Equal(framing, camera.localPosition);
    }

    [Fact]
    public void The_scene_camera_stacks_each_overlay_camera_once()
    {
        var scene = RaceCameras.CreateSceneCamera();
        var ui = new GameObject("UICamera").AddComponent<Camera>();
        Host.Step();
        NewRig();
        // Added after the rig exists and a frame has run, so the list must hold the camera once
        // whatever was registered before.
        scene.AddOverrideCamera(ui);
        Assert.Equal([ui], scene.overrideCameras);
        Assert.Same(scene.GetComponent<Camera>(), scene.sceneCamera);
    }
}
