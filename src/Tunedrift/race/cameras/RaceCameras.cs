using System.Numerics;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race.Effects;

namespace Tunedrift.Race.Cameras;

/// <summary>
/// Builds the race scene's two cameras: the race camera "GameCamera" on the vehicle rig, with its intro
/// flight, and the scene camera that carries the sky box. The race camera is the one the scene is seen
/// through (lowest depth, tagged "MainCamera").
/// </summary>
public static class RaceCameras
{
    public const string IdleState = "Idle";
    public const string IntroState = CameraCtrl.IntroTrigger;
    public const string Track1State = "Track1";
    public const string Track2State = "Track2";
    public const float IntroSeconds = 1.2f;
    public const float TrackSeconds = 1.3f;

    /// <summary>Adds "GameCamera" under <paramref name="rig"/> and the <see cref="CameraCtrl"/> to the rig.</summary>
    public static CameraCtrl AddRaceCamera(GameObject rig)
    {
        var go = new GameObject(CameraCtrl.GameCameraName) { tag = "MainCamera" };
        go.transform.SetParent(rig.transform, false);
        go.transform.localPosition = CameraCtrl.RestPosition;
        go.transform.localEulerAngles = CameraCtrl.RestAngles;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 68.5f;
        camera.depth = -1f;
        go.AddComponent<Animator>().controller = IntroController();
        go.AddComponent<EventForwarding>();
        return rig.AddComponent<CameraCtrl>();
    }

    public static SceneCameraController CreateSceneCamera(string name = "SceneCamera")
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        camera.depth = 0f;
        return go.AddComponent<SceneCameraController>();
    }

    /// <summary>
    /// The intro: "Worldofwar" swings from in front of the vehicle round to its side, where an event picks one
    /// of two closing flights ("AnimationTrack1" straight back, "AnimationTrack2" over the top) that end at
    /// the rest pose with the completion event.
    /// </summary>
    public static AnimatorController IntroController()
    {
        var side = new Vector3(12f, 5f, 0f);
        var sideAngles = new Vector3(12f, 270f, 0f);
        var restAngles = CameraCtrl.RestAngles + new Vector3(0f, 360f, 0f);
        var intro = Clip("Camera_Worldofwar", IntroSeconds,
            [(0f, new Vector3(0f, 2.5f, 11f)), (0.6f, new Vector3(8f, 3.5f, 8f)), (IntroSeconds, side)],
            [(0f, new Vector3(5f, 180f, 0f)), (IntroSeconds, sideAngles)]);
        intro.Events.Add((IntroSeconds, EventForwarding.Event2));
        var track1 = Clip("Camera_Track1", TrackSeconds,
            [(0f, side), (0.7f, new Vector3(6f, 8f, -18f)), (TrackSeconds, CameraCtrl.RestPosition)],
            [(0f, sideAngles), (0.7f, new Vector3(14f, 330f, 0f)), (TrackSeconds, restAngles)]);
        var track2 = Clip("Camera_Track2", TrackSeconds,
            [(0f, side), (0.6f, new Vector3(-4f, 16f, -10f)), (TrackSeconds, CameraCtrl.RestPosition)],
            [(0f, sideAngles), (0.6f, new Vector3(40f, 320f, 0f)), (TrackSeconds, restAngles)]);
        foreach (var clip in new[] { track1, track2 })
        {
            clip.Events.Add((TrackSeconds, EventForwarding.Event1));
        }

        var controller = new AnimatorController()
            .AddParameter(CameraCtrl.IntroTrigger, AnimatorParameterType.Trigger)
            .AddParameter(CameraCtrl.TrackTriggerPrefix + 1, AnimatorParameterType.Trigger)
            .AddParameter(CameraCtrl.TrackTriggerPrefix + 2, AnimatorParameterType.Trigger)
            .AddState(new AnimatorStateDefinition(IdleState, null))
            .AddState(new AnimatorStateDefinition(IntroState, intro, Loop: false))
            .AddState(new AnimatorStateDefinition(Track1State, track1, Loop: false))
            .AddState(new AnimatorStateDefinition(Track2State, track2, Loop: false));
        controller.AddTransition(new AnimatorTransition(null, IntroState, [new AnimatorCondition(CameraCtrl.IntroTrigger, AnimatorConditionMode.If)]));
        controller.AddTransition(new AnimatorTransition(IntroState, Track1State, [new AnimatorCondition(CameraCtrl.TrackTriggerPrefix + 1, AnimatorConditionMode.If)]));
        controller.AddTransition(new AnimatorTransition(IntroState, Track2State, [new AnimatorCondition(CameraCtrl.TrackTriggerPrefix + 2, AnimatorConditionMode.If)]));
        return controller;
    }

    private static AnimationClip Clip(string name, float length, (float, Vector3)[] positions, (float, Vector3)[] angles) =>
        new(name, AnimationWrap.Once,
            new AnimationCurve3(string.Empty, AnimatedProperty.LocalPosition, positions),
            new AnimationCurve3(string.Empty, AnimatedProperty.LocalEulerAngles, angles))
        {
            length = length,
        };
}
