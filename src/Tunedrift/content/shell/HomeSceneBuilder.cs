using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race.Stage;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content.Shell;

/// <summary>
/// The home scene: the showroom's turntable under a violet night sky, lit from two sides, filmed by the
/// scene's camera into the picture the home screen shows.
/// </summary>
public static class HomeSceneBuilder
{
    public const string SceneName = LoadHomeSceneCommand.HomeSceneName;
    public const float StageDiameter = 9f;

    /// <summary>
    /// Where the turntable stands: on the song page camera's line of sight, 15 units out, and a little under
    /// it, so the vehicle on it fills the middle of the picture.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0f, 0.05f, -0.1f);

    public static StageController Build()
    {
        var lighting = RenderSettings.Current;
        lighting.fog = false;
        lighting.skyTopColor = Color.FromBytes(6, 3, 16);
        lighting.skyHorizonColor = Color.FromBytes(60, 20, 96);
        lighting.skyBottomColor = Color.FromBytes(22, 10, 48);

        var root = new GameObject("Showroom");
        var stage = Child(root, "Stage", StagePosition);
        Cylinder(stage, new Vector3(StageDiameter, 0.4f, StageDiameter), new Vector3(0f, -0.2f, 0f), Material("Stage", Color.FromBytes(28, 16, 56)));

        // One drawn shape per object: the rim gets its own.
        Cylinder(Child(stage, "Rim"), new Vector3(StageDiameter + 0.3f, 0.05f, StageDiameter + 0.3f), new Vector3(0f, -0.42f, 0f), Material("StageRim", Color.FromBytes(61, 232, 255)));

        var cameraObject = new GameObject("VehicleCamera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.clearFlags = CameraClearFlags.Skybox;

        var sun = new GameObject("KeyLight").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(40f, 150f, 0f);
        var rim = new GameObject("RimLight").AddComponent<Light>();
        rim.transform.eulerAngles = new Vector3(20f, -40f, 0f);
        rim.intensity = 0.6f;
        rim.color = Color.FromBytes(155, 92, 255);

        var probe = Child(root, "ReflectionProbe");
        var controller = root.AddComponent<StageController>();
        controller._trsStage = stage.transform;
        controller._vehicleCamera = camera;
        controller._reflectionProbe = probe.transform;
        controller.SetMusicPageCamera();
        return controller;
    }
}
