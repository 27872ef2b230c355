/*
 * Registers the race's content and builds the race scene from code. Register stores the scene
 * builder and the loader's start callback; Build runs later, when the scene is loaded, and the
 * callback then starts the race manager. Build creates the manager first, because its follower's
 * object is the parent of the steering, camera, recycler and effects, and wires each part into the
 * manager's fields as it is made. The competitor gets a separate object with its own follower, but
 * shares the path and positioner helpers with the player's steering. Several parts start switched
 * off and wait for the race code to enable them.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Vehicles;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Race;
using Tunedrift.Race.Cameras;
using Tunedrift.Race.Effects;
using Tunedrift.Race.Stage;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content;

/// <summary>
/// Builds the race scene "Game": the race manager with the player's rig (follower, steering with both
/// positioners and skin roots, race camera, recycling trigger, pickup and boost effects), the competitor's
/// driver, the track builder, the scene camera, the sun, and the touch area under the screens.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "Game";

    public const float CameraFieldOfView = 68.5f;

    /// <summary>
    /// Registers the race's content (track, vehicles made by <paramref name="vehicleModels"/>) and the scene,
    /// and lets the game loader start the race manager of a loaded scene.
    /// </summary>
    public static void Register(Func<int, GameObject>? vehicleModels = null)
    {
        TrackContent.Register();
        VehicleContent.Register();
        // Without a model source from the caller, the designed models are used, with the plain one
        // for ids that have no design.
        VehicleTemplates.Register(vehicleModels ?? DesignedModel);
        Assets.RegisterScene(SceneName, _ => Build());
        // The manager is looked up when the callback runs, not at registration, so the scene has
        // to be built by then.
        GameLoader.RaceInit = loaded => GameManager.Instance.Init(() =>
        {
            // The first theme is drawn while the road loads, without a change event.
            if (MapManager.Instance.HasTheme)
            {
                UiStyle.UseTheme(MapManager.Instance.currentColorConfig);
            }

            // Called last, so the loader continues with the theme, if there is one, already in
            // use.
            loaded();
        });
    }

    /// <summary>The designed model of a vehicle; a plain one for an id without a design.</summary>
    public static GameObject DesignedModel(int id) => VehicleModels.Exists(id) ? VehicleModels.Build(id) : PlainVehicleModels.Build(id);

    public static GameScene Build()
    {
        Lighting();
        var manager = TrackSceneBuilder.CreateRaceManager();
        var rig = manager.follower!.gameObject;
        // Kinematic, because the rig is carried along the road by its follower and not by forces.
        rig.AddComponent<Rigidbody>().isKinematic = true;
        // The path is already wired into both positioners, so it is not needed here.
        manager.move = Steering(rig, out _);
        var camera = RaceCamera(rig, manager);
        Recycler(rig);
        Effects(rig, manager);
        manager.m_HologramMaterial = Hologram();
        manager.aiController = Competitor();

        var map = TrackSceneBuilder.CreateTrackBuilder();
        // A theme change runs both listeners: this one colours the sky and fog, the next one the
        // screens.
        map.onChangeThemeColor.AddListener(ThemeLook);
        map.onChangeThemeColor.AddListener(UiStyle.UseTheme);
        var scene = TrackSceneBuilder.CreateSceneCamera();
        var sceneCamera = scene.gameObject.AddComponent<Camera>();
        // Ranks above the race camera's depth of 0, but starts disabled, so the race camera is the
        // one in use at first.
        sceneCamera.depth = 1f;
        sceneCamera.enabled = false;
        var touch = TouchArea();
        return new GameScene(manager, map, manager.aiController, touch, scene, camera);
    }

    /// <summary>The theme's colours reach the sky and the fog, so far-off road fades into them.</summary>
    internal static void ThemeLook(ColorConfig theme)
    {
        var lighting = RenderSettings.Current;
        lighting.fog = true;
        lighting.fogColor = theme.bottomColor;
        lighting.skyHorizonColor = theme.bottomColor;
        // Only the horizon keeps the full theme colour. A channel of 0.8 becomes 0.2 at the top
        // (75% towards black) and 0.4 at the bottom (50%).
        lighting.skyTopColor = Color.Lerp(theme.bottomColor, Color.black, 0.75f);
        lighting.skyBottomColor = Color.Lerp(theme.bottomColor, Color.black, 0.5f);
    }

    private static void Lighting()
    {
        var lighting = RenderSettings.Current;
        lighting.fog = true;
        lighting.fogMode = FogMode.Linear;
        // Linear fog leaves the first 150 units clear and hides everything from 900 on; at 525 it
        // is half thick.
        lighting.fogStartDistance = 150f;
        lighting.fogEndDistance = 900f;
        // Black holds only until the first theme change brings its own colour.
        lighting.fogColor = Color.black;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
    }

    /// <summary>The steering: a path across the road, the skin roots placed on it by two positioners (off until the first touch).</summary>
    private static MoveController Steering(GameObject rig, out SplinePath path)
    {
        var go = Child(rig, "Move");
        path = SteerPath(go);
        var skin = Child(go, "Skin").transform;
        var mirror = Child(go, "MirrorSkin").transform;
        var move = go.AddComponent<MoveController>();
        move.skinRoot = skin;
        move.mirrorSkinRoot = mirror;
        // 0.5 is the middle of the path, so both skins start at the centre of the road. They start
        // disabled and hold that place until something enables them.
        move.positioner = Positioner(go, "SkinPositioner", path, skin, 0.5, false);
        move.mirrorPositioner = Positioner(go, "MirrorPositioner", path, mirror, 0.5, false);
        return move;
    }

    /// <summary>
    /// Makes a straight path along X, from minus to plus SteerHalfWidth, so percent 0 and 1 are the
    /// two steering limits. The points are local, so the path travels with its parent.
    /// </summary>
    private static SplinePath SteerPath(GameObject parent)
    {
        var go = Child(parent, "SteerPath");
        var path = go.AddComponent<SplinePath>();
        path.SetPoint(0, new SplinePoint(new Vector3(-MoveController.SteerHalfWidth, 0f, 0f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitY, 1f, Vector4.One), SplineSpace.Local);
        path.SetPoint(1, new SplinePoint(new Vector3(MoveController.SteerHalfWidth, 0f, 0f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitY, 1f, Vector4.One), SplineSpace.Local);
        // Rebuilt before it is returned, because the callers put a positioner on it at once.
        path.Rebuild();
        return path;
    }

    private static PathPositioner Positioner(GameObject parent, string name, SplinePath path, Transform target, double percent, bool enabled)
    {
        var positioner = Child(parent, name).AddComponent<PathPositioner>();
        // The path runs across the road, so taking over its direction would turn the vehicle
        // sideways.
        positioner.applyRotation = false;
        positioner.target = target;
        positioner.spline = path;
        // Target and path are set before this, so the percent has a path to be measured on and an
        // object to place.
        positioner.SetPercent(percent);
        positioner.enabled = enabled;
        return positioner;
    }

    /// <summary>
    /// Splits the camera over two objects: the outer one carries the controller, the inner one the
    /// camera and its animator. The intro clips therefore move the camera relative to the outer
    /// object.
    /// </summary>
    private static Camera RaceCamera(GameObject rig, GameManager manager)
    {
        var go = Child(rig, "CameraRig");
        var cameraObject = Child(go, CameraCtrl.GameCameraName, CameraCtrl.RestPosition);
        cameraObject.tag = TagConstant.MainCamera;
        cameraObject.transform.localEulerAngles = CameraCtrl.RestAngles;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.depth = 0f;
        var animator = cameraObject.AddComponent<Animator>();
        animator.controller = CameraIntro();
        // Stays off until the intro is wanted, so the animator does not hold the camera during the
        // race.
        animator.enabled = false;
        // Sits beside the animator because the intro clips raise their events by this component's
        // event names.
        cameraObject.AddComponent<EventForwarding>();
        manager.camera = go.AddComponent<CameraCtrl>();
        return camera;
    }

    /// <summary>
    /// The race camera's intro at the first touch: from low beside the vehicle up and back to its rest pose,
    /// by one of two closing flights; the clip's end hands the camera back.
    /// </summary>
    internal static AnimatorController CameraIntro()
    {
        var rest = CameraCtrl.RestPosition;
        var restAngles = CameraCtrl.RestAngles;
        // Pulls back from 9 to 18 units behind in half a second while rising from 2.5 to 5. The
        // empty curve path means the object that carries the animator.
        var opening = new AnimationClip("Worldofwar", AnimationWrap.Once,
            new AnimationCurve3("", AnimatedProperty.LocalPosition, (0f, new Vector3(0f, 2.5f, -9f)), (0.5f, new Vector3(0f, 5f, -18f))),
            new AnimationCurve3("", AnimatedProperty.LocalEulerAngles, (0f, new Vector3(5f, 0f, 0f)), (0.5f, new Vector3(9f, 0f, 0f))));
        // Raised at the last key of the opening, the moment when one of the two closing flights
        // can take over.
        opening.Events.Add((0.5f, EventForwarding.Event2));
        AnimationClip Track(string name, Vector3 via)
        {
            // Starts at the exact pose where the opening ends; change one without the other and
            // the camera jumps. The via point bends only the position at 0.35 s, while the angles
            // run straight to rest at 0.7 s.
            var clip = new AnimationClip(name, AnimationWrap.Once,
                new AnimationCurve3("", AnimatedProperty.LocalPosition, (0f, new Vector3(0f, 5f, -18f)), (0.35f, via), (0.7f, rest)),
                new AnimationCurve3("", AnimatedProperty.LocalEulerAngles, (0f, new Vector3(9f, 0f, 0f)), (0.7f, restAngles)));
            // Raised when the camera has reached its rest pose, so control passes on without a
            // visible step.
            clip.Events.Add((0.7f, EventForwarding.Event1));
            return clip;
        }

        var controller = new AnimatorController();
        controller.AddParameter(CameraCtrl.IntroTrigger, AnimatorParameterType.Trigger);
        // The trigger names are a prefix plus a number, and the transitions below must spell them
        // the same way.
        controller.AddParameter(CameraCtrl.TrackTriggerPrefix + "1", AnimatorParameterType.Trigger);
        controller.AddParameter(CameraCtrl.TrackTriggerPrefix + "2", AnimatorParameterType.Trigger);
        // Has no clip and waits for the intro trigger. No transition leads back here, so a flight
        // ends in its own track state.
        controller.AddState(new AnimatorStateDefinition("Rest", null));
        controller.AddState(new AnimatorStateDefinition("Intro", opening, Loop: false));
        // The two flights mirror each other: this one swings out to x = -6, the other to x = 6.
        controller.AddState(new AnimatorStateDefinition("Track1", Track("Track1", new Vector3(-6f, 8f, -24f)), Loop: false));
        controller.AddState(new AnimatorStateDefinition("Track2", Track("Track2", new Vector3(6f, 8f, -24f)), Loop: false));
        controller.AddTransition(new AnimatorTransition("Rest", "Intro", [new AnimatorCondition(CameraCtrl.IntroTrigger, AnimatorConditionMode.If)]));
        controller.AddTransition(new AnimatorTransition("Intro", "Track1", [new AnimatorCondition(CameraCtrl.TrackTriggerPrefix + "1", AnimatorConditionMode.If)]));
        controller.AddTransition(new AnimatorTransition("Intro", "Track2", [new AnimatorCondition(CameraCtrl.TrackTriggerPrefix + "2", AnimatorConditionMode.If)]));
        return controller;
    }

    /// <summary>Behind the vehicle: passed rhythm points and obstacles go back to their pools.</summary>
    private static void Recycler(GameObject rig)
    {
        // With a depth of 2, the box covers 7 to 9 units behind the rig, so objects are taken back
        // only after the vehicle has passed them.
        var go = Child(rig, "Recycle", new Vector3(0f, 3f, -8f));
        var box = go.AddComponent<BoxCollider>();
        // Reaches 8 units to each side and, centred at height 3, from -4 to 10, which also covers
        // objects on uneven road.
        box.size = new Vector3(16f, 14f, 2f);
        go.AddComponent<RecycleCollider>();
    }

    private static void Effects(GameObject rig, GameManager manager)
    {
        var burst = Child(rig, "PickupBurst", new Vector3(0f, 1.2f, 0f)).AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.duration = 0.2f;
        // With an emission rate of 0, these twelve particles are all that one play gives.
        burst.burstCount = 12;
        burst.emissionRate = 0f;
        burst.startLifetime = 0.35f;
        burst.startSpeed = 6f;
        burst.startSize = 0.25f;
        burst.startColor = new Color(0.4f, 1f, 1f);
        burst.shape = ParticleShape.Sphere;
        manager.effect = [burst];

        var boost = Child(rig, "BoostEffect", new Vector3(0f, 1f, -1.5f));
        var trail = boost.AddComponent<ParticleSystem>();
        trail.loop = true;
        // 80 particles a second living 0.4 s keep about 32 in the air.
        trail.emissionRate = 80f;
        trail.startLifetime = 0.4f;
        trail.startSpeed = 12f;
        trail.startSize = 0.35f;
        trail.startColor = new Color(1f, 0.45f, 0.1f);
        trail.coneAngle = 12f;
        trail.playOnAwake = true;
        // Half a turn points the cone backwards, so the flame streams out behind the vehicle.
        boost.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        // Together with playOnAwake this makes the object's active state the switch: activating it
        // starts the flame.
        boost.SetActive(false);
        manager.changeEffect = boost;
    }

    /// <summary>
    /// Prefers the shared hologram asset and builds a simple one when the asset is missing or loads
    /// as null.
    /// </summary>
    private static Material Hologram()
    {
        if (Assets.Exists(VehicleMaterials.HologramPath) && Assets.Load<Material>(VehicleMaterials.HologramPath) is { } shared)
        {
            return shared;
        }

        var material = Material("Hologram", new Color(0.3f, 0.9f, 1f, 0.45f));
        // An alpha of 0.45 needs the transparent queue to blend over what lies behind. The type is
        // written with its namespace because the static import also brings in a method called
        // Material.
        material.renderQueue = Engine.Rendering.Material.TransparentQueue;
        return material;
    }

    /// <summary>The competitor's driver: its own follower, a path across the road and a placed skin root.</summary>
    private static AIController Competitor()
    {
        // A root object of its own, not a child of the player's rig, so the competitor moves
        // independently.
        var go = new GameObject("AIController");
        var follower = go.AddComponent<PathFollower>();
        // Stands still until the race code starts it.
        follower.follow = false;
        follower.followMode = PathFollowMode.Uniform;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var move = Child(go, "Move");
        var path = SteerPath(move);
        var skin = Child(move, "Skin").transform;
        var driver = go.AddComponent<AIController>();
        driver.follower = follower;
        driver.skinRoot = skin;
        // Starts at the driver's own current value, so the skin and the driver agree from the
        // first frame. Unlike the player's positioners, it is enabled at once.
        driver.positioner = Positioner(move, "SkinPositioner", path, skin, driver.m_currentValueAI, true);
        return driver;
    }

    private static UIOperation TouchArea() => new GameObject("UIOperation").AddComponent<UIOperation>();
}
