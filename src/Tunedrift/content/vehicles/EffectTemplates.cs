using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Content.Vehicles;

/// <summary>
/// The race scene's own effects, for its builder to place on the rig: the pickup burst (the race manager's
/// effect list, played once on every rhythm point the player picks up) and the boost's speed streaks (shown
/// while the boost lasts; they start each time they are shown).
/// </summary>
public static class EffectTemplates
{
    public const string PickupEffectName = "PickupEffect";
    public const string BoostEffectName = "BoostEffect";

    /// <summary>A ring of sparks and a flash; not playing until played.</summary>
    public static GameObject PickupEffect()
    {
        var root = new GameObject(PickupEffectName);
        var sparks = Particles(root, "Sparks", Vector3.Zero);
        sparks.loop = false;
        sparks.duration = 0.1f;
        sparks.emissionRate = 0f;
        sparks.burstCount = 24;
        sparks.shape = ParticleShape.Sphere;
        sparks.startSpeed = 9f;
        sparks.startLifetime = 0.35f;
        sparks.startSize = 0.25f;
        sparks.endSizeFactor = 0.1f;
        sparks.startColor = new Color(1f, 0.95f, 0.7f);
        sparks.endColor = new Color(1f, 0.3f, 0.8f, 0f);
        var flash = Particles(root, "Flash", Vector3.Zero);
        flash.loop = false;
        flash.duration = 0.1f;
        flash.emissionRate = 0f;
        flash.burstCount = 1;
        flash.startSpeed = 0f;
        flash.startLifetime = 0.2f;
        flash.startSize = 2.4f;
        flash.endSizeFactor = 1.8f;
        flash.randomness = 0f;
        flash.startColor = new Color(0.6f, 1f, 1f, 0.8f);
        flash.endColor = new Color(0.6f, 1f, 1f, 0f);
        return root;
    }

    /// <summary>Streaks rushing past the camera from ahead, plus a glow at the tail; meant to sit on the rig.</summary>
    public static GameObject BoostEffect()
    {
        var root = new GameObject(BoostEffectName);
        root.AddComponent<ParticleRestart>();
        var streaks = Particles(root, "Streaks", new Vector3(0f, 6f, 40f));
        streaks.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        streaks.emissionRate = 70f;
        streaks.coneAngle = 40f;
        streaks.startSpeed = 60f;
        streaks.startLifetime = 0.6f;
        streaks.startSize = 0.18f;
        streaks.endSizeFactor = 0.5f;
        streaks.maxParticles = 120;
        streaks.startColor = new Color(0.7f, 1f, 1f, 0.9f);
        streaks.endColor = new Color(1f, 0.3f, 0.9f, 0f);
        var glow = Particles(root, "Glow", new Vector3(0f, 0.6f, -2.5f));
        glow.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        glow.emissionRate = 25f;
        glow.coneAngle = 10f;
        glow.startSpeed = 4f;
        glow.startLifetime = 0.4f;
        glow.startSize = 1.6f;
        glow.endSizeFactor = 0.3f;
        glow.maxParticles = 20;
        glow.startColor = new Color(0.3f, 0.9f, 1f, 0.5f);
        glow.endColor = new Color(1f, 0.2f, 0.8f, 0f);
        root.SetActive(false);
        return root;
    }

    private static ParticleSystem Particles(GameObject parent, string name, Vector3 position) =>
        VehicleEffects.Child(parent, name, position).AddComponent<ParticleSystem>();
}
