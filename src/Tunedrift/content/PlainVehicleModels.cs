/*
 * Puts a vehicle together from boxes, cylinders and particle systems: Build makes the object tree
 * and Jump the two clips that lift it. Child names, clip names and event names are texts that
 * other code looks up, so renaming one here breaks that link. The jumps move Main and not the
 * root, which leaves the root's position to whoever places the vehicle.
 */
using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content;

/// <summary>
/// A plain low-poly vehicle with every part the race looks for: "Main/Skin" with a painted "Body", the
/// "Brake", four wheels, the effect children and the two jump clips. Tests and tools use it where the
/// designed models are not needed.
/// </summary>
public static class PlainVehicleModels
{
    /// <summary>
    /// The id goes only into the object's name; the shape is the same for each id.
    /// </summary>
    public static GameObject Build(int id)
    {
        var root = new GameObject("Vehicle" + id.ToString(CultureInfo.InvariantCulture));
        var main = Child(root, "Main");
        var skin = Child(main, "Skin");
        // The colour is stored under the controller's own property name, so the body can be
        // repainted through it.
        Box(Child(skin, "Body"), new Vector3(2f, 0.8f, 3.6f), new Vector3(0f, 0.7f, 0f), Material("PlainBody", CarController.MainColor, new Color(0.2f, 0.8f, 1f)));
        Box(Child(skin, "Brake"), new Vector3(1.6f, 0.2f, 0.2f), new Vector3(0f, 0.6f, -1.8f), Material("PlainBrake", new Color(1f, 0.1f, 0.2f)));
        var wheel = Material("PlainWheel", new Color(0.1f, 0.1f, 0.12f));
        foreach (var (name, x, z) in new[] { ("Wheel_L", -1f, 1.2f), ("Wheel_R", 1f, 1.2f), ("Wheel_Back_L", -1f, -1.2f), ("Wheel_Back_R", 1f, -1.2f) })
        {
            Cylinder(Child(skin, name, new Vector3(x, 0.4f, z)), new Vector3(0.8f, 0.3f, 0.8f), Vector3.Zero, wheel);
        }

        foreach (var effect in new[] { "vfx_Rhythm", "vfx_Trail", "vfx_Shield", "vfx_sprint" })
        {
            var go = Child(main, effect);
            var particles = go.AddComponent<ParticleSystem>();
            // Only the rhythm effect plays once per start; only the trail is active from the
            // beginning.
            particles.loop = effect != "vfx_Rhythm";
            go.SetActive(effect == "vfx_Trail");
        }

        var animation = root.AddComponent<Animation>();
        animation.AddClip(Jump(CarController.JumpClip, 0.8f, 2.4f, "OnEndJumpAnim"));
        animation.AddClip(Jump(CarController.ClimaxJumpClip, 1f, 4.5f, "OnEndClimaxJumpAnim"));
        return root;
    }

    /// <summary>
    /// Rises to the height at half the length and returns to zero: the normal jump peaks at 2.4
    /// after 0.4 s and lands at 0.8 s.
    /// </summary>
    private static AnimationClip Jump(string name, float length, float height, string endEvent)
    {
        var clip = new AnimationClip(name, AnimationWrap.Once, new AnimationCurve3(
            "Main",
            AnimatedProperty.LocalPosition,
            (0f, Vector3.Zero),
            (length / 2f, new Vector3(0f, height, 0f)),
            (length, Vector3.Zero)));
        // Raised at the last key, when Main is back on the ground, so the listener can end the
        // jump there.
        clip.Events.Add((length, endEvent));
        return clip;
    }
}
