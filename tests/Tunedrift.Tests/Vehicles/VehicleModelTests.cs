/*
 * Checks the procedurally built vehicles, tyre skins, materials and effects against the vehicle
 * table and against the object paths, animator parameters and clip names they must expose. The
 * static tests walk a built object with Find and compare what they meet with VehicleShapes and
 * VehicleTableRows. The animation and particle tests put an object in the scene and drive it frame
 * by frame through Host, then read its state back. AssertCentred serves both the wheel and the
 * tyre tests, and EventRecorder captures the events that clips send while they play.
 */
using System.Numerics;
using Tunedrift.Content.Vehicles;
using Tunedrift.Content.Vehicles.Shapes;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Tests.Vehicles;

public class VehicleModelTests : GameTest
{
    /// <summary>
    /// These are child names under Main; the same four are required of cars and motorbikes alike.
    /// </summary>
    private static readonly string[] s_effects =
        [VehicleModels.RhythmEffectName, VehicleModels.TrailEffectName, VehicleModels.ShieldEffectName, VehicleModels.SprintEffectName];

    public static TheoryData<int, int> Vehicles => VehicleTableRows.VehicleData();

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_vehicle_of_the_table_builds_with_its_named_parts(int id, int vehicleType)
    {
        var vehicle = VehicleModels.Build(id);
        var shape = VehicleShapes.For(id);
        Assert.Equal("Vehicle" + id, vehicle.name);
        // Type 1 in the table means motorbike, so the shape's flag has to agree with the table
        // row.
        Assert.Equal(vehicleType == 1, shape.Motorbike);

        // The null-conditional call lets a missing path reach the NotNull assertion instead of
        // ending in a null reference exception.
        var body = vehicle.transform.Find("Main/Skin/Body")?.GetComponent<MeshRenderer>();
        Assert.NotNull(body);
        Assert.True(body!.sharedMaterial!.HasProperty("_MainColor"));
        Assert.True(body.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount > 0);
        Assert.NotNull(vehicle.transform.Find("Main/Skin/Brake"));
        foreach (var effect in s_effects)
        {
            // The effect name is passed as the failure message, because the loop would otherwise
            // not tell which child is missing.
            Assert.True(vehicle.transform.Find("Main/" + effect) != null, effect);
        }

        var box = vehicle.GetComponent<BoxCollider>();
        // The property pattern is false for null too, so one assertion covers both a missing
        // collider and one that is not a trigger.
        Assert.True(box is { isTrigger: true });
        Assert.True(vehicle.GetComponent<Rigidbody>() is { isKinematic: true });

        // Motorbikes and cars have different wheel name lists, so the list is chosen by shape
        // before the lookup.
        var wheels = shape.Motorbike ? VehicleModels.MotoWheels : VehicleModels.CarWheels;
        foreach (var name in wheels)
        {
            var wheel = vehicle.transform.Find("Main/Skin/" + name);
            Assert.True(wheel != null, name);
            AssertCentred(wheel!.GetComponent<MeshFilter>()!.sharedMesh!);
        }

        // The two kinds animate differently: a motorbike carries an Animator with a state machine,
        // a car a plain Animation with clips. Code that drives a vehicle has to branch in the same
        // way.
        if (shape.Motorbike)
        {
            var controller = vehicle.GetComponent<Animator>()?.controller;
            Assert.NotNull(controller);
            foreach (var parameter in new[] { "Jump", "IsSprint", "DriveDir", "End", "Obstacle", "IsLive", "Fail1", "Fail2", "Trick1", "Trick10" })
            {
                Assert.True(controller!.Parameters.ContainsKey(parameter), parameter);
            }

            Assert.Contains(controller!.States, s => s.Name == "Drive");
            Assert.Contains(controller.States, s => s.Name == "idle_2");
        }
        else
        {
            var animation = vehicle.GetComponent<Animation>();
            Assert.NotNull(animation);
            // The jump clips must carry their end events by these exact names, as a listener is
            // told of the landing by name.
            Assert.Contains(animation![VehicleClips.Jump]!.clip.Events, e => e.Name == "OnEndJumpAnim");
            Assert.Contains(animation[VehicleClips.ClimaxJump]!.clip.Events, e => e.Name == "OnEndClimaxJumpAnim");
        }
    }

    [Fact]
    public void The_table_has_a_shape_for_each_row_vehicle_one_is_a_car_and_there_are_six_motorbikes_or_more()
    {
        var rows = VehicleTableRows.Vehicles();
        // The table ids are sorted but VehicleShapes.Ids is not, so Ids must already be in
        // ascending order. A row without a shape, a shape without a row or a repeated id breaks
        // the equality.
        Assert.Equal(rows.Select(r => r.Id).Order(), VehicleShapes.Ids);
        Assert.False(VehicleShapes.For(1).Motorbike);
        Assert.True(rows.Count(r => r.Type == 1) >= 6);
        // Id 20 stands for an unknown vehicle: Exists answers false, while For throws instead of
        // returning a fallback shape.
        Assert.False(VehicleModels.Exists(20));
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleShapes.For(20));
    }

    /// <summary>No two vehicles share both style and body colour, and no two have the same side outline.</summary>
    [Fact]
    public void Vehicles_are_told_apart_by_shape_and_colour()
    {
        var shapes = VehicleShapes.Ids.Select(VehicleShapes.For).ToArray();
        Assert.Equal(shapes.Length, shapes.Select(s => (s.Style, s.Colors.Body)).Distinct().Count());
        // Body colour alone must be unique, which is stricter than the pair checked before it; a
        // new vehicle needs a colour that no other one has.
        Assert.Equal(shapes.Length, shapes.Select(s => s.Colors.Body).Distinct().Count());
        // An outline is the centre and size of the blocks joined in list order, so two vehicles
        // differ as soon as one block is moved or resized.
        var outlines = shapes.Select(s => string.Join(";", s.Blocks.Select(b => b.Center.ToString() + b.Size))).ToArray();
        Assert.Equal(shapes.Length, outlines.Distinct().Count());
    }

    [Fact]
    public void A_car_jump_lifts_main_and_lands_with_its_end_event()
    {
        var car = EngineObject.Instantiate(VehicleModels.Build(1));
        var events = car.AddComponent<EventRecorder>();
        var animation = car.GetComponent<Animation>()!;
        Host.Step();
        animation.Play(VehicleClips.ClimaxJump);
        // After 25 frames the car must be more than 3 units up. The next 26 bring the total to 51,
        // by which time the clip has ended and Main is back at height 0.
        Host.RunFrames(25);
        Assert.True(car.transform.Find("Main")!.localPosition.Y > 3f);
        Host.RunFrames(26);
        // Comparing the whole list also fails if the event comes twice or another event slips in.
        Assert.Equal(["OnEndClimaxJumpAnim"], events.Names);
        Assert.Equal(0f, car.transform.Find("Main")!.localPosition.Y, 3);
    }

    [Fact]
    public void A_motorbike_jumps_tricks_falls_and_gets_up_through_its_animator()
    {
        var bike = EngineObject.Instantiate(VehicleModels.Build(4));
        var events = bike.AddComponent<EventRecorder>();
        var animator = bike.GetComponent<Animator>()!;
        Host.Step();
        Assert.True(animator.IsInState(MotoAnimator.Drive));

        // A trigger must take effect within one step; 30 frames later the jump has sent its event
        // and fallen back to Drive without further input.
        animator.SetTrigger("Jump");
        Host.Step();
        Assert.True(animator.IsInState(MotoAnimator.JumpState));
        Host.RunFrames(30);
        Assert.Equal(["OnEndJumpAnim"], events.Names);
        Assert.True(animator.IsInState(MotoAnimator.Drive));

        // Trick(7) gives the trigger's name, and the state it leads to is called Trick7. The trick
        // returns to Drive by itself within the next 55 frames.
        animator.SetTrigger(MotoAnimator.Trick(7));
        Host.Step();
        Assert.True(animator.IsInState("Trick7"));
        Host.RunFrames(55);
        Assert.True(animator.IsInState(MotoAnimator.Drive));

        // With IsLive false the fall has no way out, so the bike is still in Fail2 after 60
        // frames. Setting IsLive to true releases it on the next step.
        animator.SetTrigger("Fail2");
        animator.SetBool("IsLive", false);
        Host.RunFrames(60);
        Assert.True(animator.IsInState("Fail2"));
        animator.SetBool("IsLive", true);
        Host.Step();
        Assert.True(animator.IsInState(MotoAnimator.Drive));

        // DriveDir steers the lean: 0.1 enters Lean_L and 0.5 is the upright middle that leads
        // back to Drive.
        animator.SetFloat("DriveDir", 0.1f);
        Host.Step();
        Assert.True(animator.IsInState("Lean_L"));
        animator.SetFloat("DriveDir", 0.5f);
        Host.Step();
        Assert.True(animator.IsInState(MotoAnimator.Drive));
    }

    [Fact]
    public void The_rhythm_burst_restarts_each_time_it_is_shown()
    {
        var car = EngineObject.Instantiate(VehicleModels.Build(2));
        var burst = car.transform.Find("Main/vfx_Rhythm")!.gameObject;
        Host.Step();
        burst.SetActive(true);
        Host.Step();
        var systems = burst.GetComponentsInChildren<ParticleSystem>();
        Assert.All(systems, s => Assert.True(s.particleCount > 0));
        // Hiding and showing happen with no frame between them, so the restart must come from the
        // activation itself and not from a frame spent hidden.
        burst.SetActive(false);
        burst.SetActive(true);
        Host.Step();
        Assert.All(systems, s => Assert.True(s.isPlaying));
    }

    public static TheoryData<int> TyreSkins()
    {
        var data = new TheoryData<int>();
        // Skin 0 is left out because the test that uses this data expects a loadable prefab for
        // every id it gets.
        foreach (var id in VehicleTableRows.TyreSkins().Where(id => id != 0))
        {
            data.Add(id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TyreSkins))]
    public void Every_tyre_skin_but_zero_is_registered_and_centred_on_its_hub(int id)
    {
        VehicleContent.Register();
        var tyre = Host.Runtime.Assets.Load<GameObject>("Tyre/Tyre" + id + ".prefab");
        Assert.NotNull(tyre);
        AssertCentred(tyre!.GetComponent<MeshFilter>()!.sharedMesh!);
        Assert.NotNull(tyre.transform.Find("Rim"));
    }

    [Fact]
    public void The_shared_materials_are_registered_with_their_shader_properties()
    {
        VehicleContent.Register();
        var hologram = Host.Runtime.Assets.Load<Material>(VehicleMaterials.HologramPath)!;
        Assert.True(hologram.renderQueue >= Material.TransparentQueue);
        Assert.True(hologram.HasProperty("_BaseColor"));
        Assert.True(Host.Runtime.Assets.Load<Material>(VehicleMaterials.ShieldPath)!.HasProperty("_ScanningOffsetY"));
        var hitable = Host.Runtime.Assets.Load<Material>(VehicleMaterials.HitableShieldPath)!;
        // Index 9 is the tenth element, so the shader array must have room for at least ten hit
        // positions.
        Assert.True(hitable.HasProperty("HitPosArray[9]"));
    }

    [Fact]
    public void The_scene_effects_burst_when_played_and_the_boost_streams_when_shown()
    {
        var pickup = EffectTemplates.PickupEffect();
        var boost = EffectTemplates.BoostEffect();
        Host.Step();
        var bursts = pickup.GetComponentsInChildren<ParticleSystem>();
        // The pickup particles must stay idle after a frame in the scene; they wait for Play,
        // unlike the boost below, which starts on activation.
        Assert.All(bursts, p => Assert.False(p.isPlaying));
        foreach (var p in bursts)
        {
            p.Play();
        }

        Host.Step();
        Assert.All(bursts, p => Assert.True(p.particleCount > 0));

        Assert.False(boost.activeSelf);
        boost.SetActive(true);
        Host.RunFrames(5);
        Assert.All(boost.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.particleCount > 0));
    }

    /// <summary>
    /// The pictures are looked up beside the test binaries, so this fails when the build does not
    /// copy them to the output folder.
    /// </summary>
    [Theory]
    [InlineData("head")]
    [InlineData("head1")]
    [InlineData("head4")]
    public void The_head_pictures_are_shipped(string name) =>
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "Head", name + ".png")));

    private static void AssertCentred(Mesh mesh)
    {
        // Takes the bounding box of the vertices and requires its middle to be at 0 in Y and Z,
        // rounded to two decimals: a middle of 0.004 passes, 0.006 does not. X is not checked.
        // Aggregate has no seed here, so a mesh without vertices throws.
        var v = mesh.vertices;
        var min = v.Aggregate(Vector3.Min);
        var max = v.Aggregate(Vector3.Max);
        Assert.Equal(0f, (min.Y + max.Y) / 2f, 2);
        Assert.Equal(0f, (min.Z + max.Z) / 2f, 2);
    }

    /// <summary>
    /// Sits on the same object as the animation component and keeps the event names in the order
    /// they arrive.
    /// </summary>
    private sealed class EventRecorder : Component, IAnimationEventReceiver
    {
        public List<string> Names { get; } = [];

        public void OnAnimationEvent(string name) => Names.Add(name);
    }
}
