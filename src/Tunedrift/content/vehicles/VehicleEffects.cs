/*
 * Hangs a vehicle's effect objects under its main object, placed and sized from the shape's
 * measurements and tinted with its light colour. AddAll builds them one after another, using Child
 * for the objects, Burst for one-shot particles and ScaledSphere for the shield bubble. The
 * rhythm, shield and sprint roots are left inactive, and activating them is what shows the effect;
 * the trail stays active. Each call adds a full new set, so it belongs once per vehicle.
 */
using System.Numerics;
using Tunedrift.Content.Vehicles.Shapes;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race.Effects;

namespace Tunedrift.Content.Vehicles;

/// <summary>The four effects every vehicle carries: the rhythm burst, the trail, the shield and the sprint flames.</summary>
internal static class VehicleEffects
{
    public static void AddAll(GameObject main, VehicleShape shape)
    {
        var (back, front) = shape.LengthSpan();
        var height = shape.Height();
        var width = shape.Width();
        var glow = VehicleMaterials.ToColor(shape.Colors.Light);

        var rhythm = Child(main, VehicleModels.RhythmEffectName, new Vector3(0f, height * 0.6f, 0f));
        rhythm.AddComponent<ParticleRestart>();
        // Burst and Sparks must exist before the tinting component looks for systems, because it
        // keeps the first list it finds. It then replaces their start colours but keeps the alpha,
        // while the end colours set here remain.
        var burst = Burst(Child(rhythm, "Burst"), 28, 7f, 0.45f, 0.45f);
        burst.startColor = Color.white;
        burst.endColor = glow.WithAlpha(0f);
        var sparks = Burst(Child(rhythm, "Sparks"), 14, 12f, 0.3f, 0.2f);
        sparks.startColor = glow;
        sparks.endColor = Color.white.WithAlpha(0f);
        rhythm.AddComponent<ThemeTintedParticles>();
        rhythm.SetActive(false);

        var trail = Child(main, VehicleModels.TrailEffectName, new Vector3(0f, 0.15f, back));
        // A motorbike has one stream in the middle, a car two at 35% of its width to each side:
        // ±0.7 for a width of 2. The sprint flames reuse these positions.
        var emitters = shape.Motorbike ? new[] { 0f } : new[] { -width * 0.35f, width * 0.35f };
        foreach (var x in emitters)
        {
            var stream = Child(trail, "Stream", new Vector3(x, 0f, 0f));
            stream.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            var p = stream.AddComponent<ParticleSystem>();
            p.playOnAwake = true;
            // At 40 a second for 0.35 seconds about 14 particles live at once, well under the cap
            // of 60.
            p.emissionRate = 40f;
            p.startLifetime = 0.35f;
            p.startSpeed = 3f;
            p.startSize = shape.Motorbike ? 0.3f : 0.4f;
            p.endSizeFactor = 0.2f;
            p.coneAngle = 8f;
            p.startColor = glow.WithAlpha(0.9f);
            p.endColor = glow.WithAlpha(0f);
            p.maxParticles = 60;
        }

        var shieldRoot = Child(main, VehicleModels.ShieldEffectName, new Vector3(0f, height * 0.45f, (front + back) / 2f));
        var body = Child(shieldRoot, "Body");
        // Round about the up axis, since the shield spins about it.
        var across = MathF.Max(front - back, width) * 1.1f;
        // The height has a floor of 2.4, so low vehicles still get a full bubble: a height of 1.2
        // gives 2.16 and is raised to 2.4.
        var size = new Vector3(across, MathF.Max(height * 1.8f, 2.4f), across);
        var filter = body.AddComponent<MeshFilter>();
        filter.sharedMesh = ScaledSphere(size);
        // Shield() makes a new material on each call, so vehicles do not share one.
        body.AddComponent<MeshRenderer>().sharedMaterial = VehicleMaterials.Shield();
        var shield = shieldRoot.AddComponent<Shield>();
        shield.shieldBody = body.transform;
        shieldRoot.SetActive(false);

        var sprint = Child(main, VehicleModels.SprintEffectName, new Vector3(0f, shape.Motorbike ? 0.45f : 0.35f, back));
        sprint.AddComponent<ParticleRestart>();
        foreach (var x in emitters)
        {
            // Drawn in towards the middle: the car's ±0.7 from above becomes ±0.42.
            var flame = Child(sprint, "Flame", new Vector3(x * 0.6f, 0f, 0f));
            flame.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            var p = flame.AddComponent<ParticleSystem>();
            p.emissionRate = 90f;
            p.startLifetime = 0.25f;
            p.startSpeed = 9f;
            p.startSize = 0.55f;
            p.endSizeFactor = 0.1f;
            p.coneAngle = 6f;
            p.startColor = new Color(1f, 0.85f, 0.4f, 1f);
            p.endColor = new Color(1f, 0.15f, 0.5f, 0f);
            p.maxParticles = 80;
        }

        // The parent sits at the back, so an offset of front - back lands at the front: with back
        // -2 and front 2, that is -2 + 4 = 2. The half turn then sends the streaks backwards past
        // the vehicle, 30 × 0.3 = 9 units far.
        var lines = Child(sprint, "SpeedLines", new Vector3(0f, height * 0.5f, front - back));
        lines.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var streaks = lines.AddComponent<ParticleSystem>();
        streaks.emissionRate = 30f;
        streaks.startLifetime = 0.3f;
        streaks.startSpeed = 30f;
        streaks.startSize = 0.12f;
        streaks.coneAngle = 35f;
        streaks.startColor = Color.white.WithAlpha(0.8f);
        streaks.endColor = glow.WithAlpha(0f);
        streaks.maxParticles = 40;
        sprint.SetActive(false);
    }

    /// <summary>
    /// With an emission rate of 0 the particles come only from the burst, and the cap equals its
    /// count, so raising one means raising both.
    /// </summary>
    private static ParticleSystem Burst(GameObject go, int count, float speed, float lifetime, float size)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.burstCount = count;
        p.shape = ParticleShape.Sphere;
        p.startSpeed = speed;
        p.startLifetime = lifetime;
        p.startSize = size;
        p.endSizeFactor = 0.2f;
        p.maxParticles = count;
        return p;
    }

    /// <summary>
    /// Bakes the size into the vertices, so the body's transform keeps its scale of 1. The sphere
    /// is 1 across, which makes size the full extent on each axis.
    /// </summary>
    private static Mesh ScaledSphere(Vector3 size)
    {
        var unit = MeshBuilder.Sphere(0.5f, 16, 10);
        unit.vertices = unit.vertices.Select(v => v * size).ToArray();
        return unit;
    }

    /// <summary>
    /// The position is local to the parent.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name, Vector3 position = default)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = position;
        return child;
    }
}
