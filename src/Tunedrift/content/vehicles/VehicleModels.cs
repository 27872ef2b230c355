using System.Globalization;
using System.Numerics;
using Tunedrift.Content.Vehicles.Shapes;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Content.Vehicles;

/// <summary>
/// Builds each vehicle's model from its shape: "Main/Skin" with the painted "Body", its trim, glass, lamps,
/// rider, the "Brake" calipers and the wheels (cars: "Wheel_L", "Wheel_R", "Wheel_Back_L", "Wheel_Back_R";
/// motorbikes: "Wheel_Front", "Wheel_Back"); the effects "vfx_Rhythm", "vfx_Trail", "vfx_Shield" and
/// "vfx_sprint" under "Main"; a trigger box and a kinematic body on the root; and the animation: cars an
/// animation player with "Vehicle_Jump" and "Vehicle_ClimaxJump", motorbikes the state machine of
/// <see cref="MotoAnimator"/>. The vehicle faces +z with its wheels on y 0. No race components are added.
/// </summary>
public static class VehicleModels
{
    public const string MainPath = "Main";
    public const string SkinPath = "Main/Skin";
    public const string BodyName = "Body";
    public const string BrakeName = "Brake";
    public const string RiderName = "Rider";
    public const string RimName = "Rim";
    public const string RhythmEffectName = "vfx_Rhythm";
    public const string TrailEffectName = "vfx_Trail";
    public const string ShieldEffectName = "vfx_Shield";
    public const string SprintEffectName = "vfx_sprint";

    /// <summary>The cars' wheels in the order the car controller lists them.</summary>
    public static readonly string[] CarWheels =
        [CarDesigns.WheelFrontLeft, CarDesigns.WheelFrontRight, CarDesigns.WheelBackLeft, CarDesigns.WheelBackRight];

    public static readonly string[] MotoWheels = [MotoDesigns.WheelFront, MotoDesigns.WheelBack];

    public static bool Exists(int id) => VehicleShapes.Has(id);

    public static GameObject Build(int id) => Build(VehicleShapes.For(id));

    public static GameObject Build(VehicleShape shape)
    {
        var root = new GameObject("Vehicle" + shape.Id.ToString(CultureInfo.InvariantCulture));
        var main = VehicleEffects.Child(root, "Main");
        var skin = VehicleEffects.Child(main, "Skin");
        var colors = shape.Colors;
        Part(skin, BodyName, shape, ShapePaint.Body, VehicleMaterials.Body(colors.Body), always: true);
        Part(skin, "Trim", shape, ShapePaint.Trim, VehicleMaterials.Plain("VehicleTrim", colors.Trim));
        Part(skin, "Glass", shape, ShapePaint.Glass, VehicleMaterials.Plain("VehicleGlass", colors.Glass));
        Part(skin, "Lights", shape, ShapePaint.Light, VehicleMaterials.Glow("VehicleLight", colors.Light));
        Part(skin, "BrakeLights", shape, ShapePaint.BrakeLight, VehicleMaterials.Glow("VehicleBrakeLight", colors.Of(ShapePaint.BrakeLight)));
        Part(skin, RiderName, shape, ShapePaint.Rider, VehicleMaterials.Plain("VehicleRider", colors.Rider), always: shape.Motorbike);
        Part(skin, BrakeName, shape, ShapePaint.Brake, VehicleMaterials.Plain("VehicleBrake", colors.Brake), always: true);

        var tyre = VehicleMaterials.Plain("VehicleTyre", colors.Tyre);
        var rim = VehicleMaterials.Plain("VehicleRim", colors.Rim);
        foreach (var wheel in shape.Wheels)
        {
            Wheel(skin, wheel, tyre, rim);
        }

        VehicleEffects.AddAll(main, shape);

        var (back, front) = shape.LengthSpan();
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(shape.Width(), shape.Height(), front - back);
        box.center = new Vector3(0f, shape.Height() / 2f, (front + back) / 2f);
        root.AddComponent<Rigidbody>().isKinematic = true;

        if (shape.Motorbike)
        {
            root.AddComponent<Animator>().controller = MotoAnimator.Build();
        }
        else
        {
            var animation = root.AddComponent<Animation>();
            animation.AddClip(VehicleClips.CarJump());
            animation.AddClip(VehicleClips.CarClimaxJump());
        }

        return root;
    }

    /// <summary>A wheel centred on its hub, so it spins about its own x axis: the tyre, and the rim with spokes as "Rim".</summary>
    internal static GameObject Wheel(GameObject parent, WheelLayout spec, Material tyre, Material rim)
    {
        var wheel = VehicleEffects.Child(parent, spec.Name, spec.Hub);
        Drawn(wheel, ShapeMesh.Build(spec.Name, [new ShapeBlock(ShapePaint.Trim, Vector3.Zero, new Vector3(spec.Width, spec.Radius * 2f, spec.Radius * 2f), Kind: ShapeKind.Drum)]), tyre);
        Drawn(VehicleEffects.Child(wheel, RimName), ShapeMesh.Build(RimName, RimBlocks(spec.Radius, spec.Width, 5, 0.62f, bothSides: true)), rim);
        return wheel;
    }

    /// <summary>A hub and <paramref name="spokes"/> spokes out to <paramref name="reach"/> of the radius, on the outer face (and the inner one).</summary>
    internal static IEnumerable<ShapeBlock> RimBlocks(float radius, float width, int spokes, float reach, bool bothSides)
    {
        var sides = bothSides ? new[] { -1f, 1f } : [1f];
        foreach (var side in sides)
        {
            var face = side * (width / 2f + 0.005f);
            yield return new ShapeBlock(ShapePaint.Trim, new Vector3(face, 0f, 0f), new Vector3(0.03f, radius * 0.45f, radius * 0.45f), Kind: ShapeKind.Drum);
            for (var i = 0; i < spokes; i++)
            {
                var angle = 360f * i / spokes;
                var a = angle * MathF.PI / 180f;
                var centre = new Vector3(face, MathF.Sin(a) * radius * reach / 2f, MathF.Cos(a) * radius * reach / 2f);
                yield return new ShapeBlock(ShapePaint.Trim, centre, new Vector3(0.02f, radius * 0.13f, radius * reach), Pitch: angle);
            }
        }
    }

    private static void Part(GameObject skin, string name, VehicleShape shape, ShapePaint paint, Material material, bool always = false)
    {
        var blocks = shape.Blocks.Where(b => b.Paint == paint).ToArray();
        if (blocks.Length == 0 && !always)
        {
            return;
        }

        Drawn(VehicleEffects.Child(skin, name), ShapeMesh.Build(name, blocks), material);
    }

    private static void Drawn(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
