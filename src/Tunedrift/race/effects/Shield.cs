/*
 * Spins the shield and eases a scan offset downwards each frame, both scaled by frame time, then
 * writes the offset to the body's material if Awake found one.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Race.Effects;

/// <summary>The invincibility shield: it spins upright and a scan line runs down its body again and again.</summary>
public sealed class Shield : Component
{
    public const string ScanningOffsetY = "_ScanningOffsetY";

    public Transform? shieldBody;
    public float rotateSpeed = 60f;
    public float shildSpeed = 1f;
    public Material? shieldMat;
    public float offsetY = 0.5f;

    protected override void Awake()
    {
        shieldMat = shieldBody?.GetComponent<MeshRenderer>()?.material;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        ShieldSpin.Turn(transform, rotateSpeed * dt);
        // Aiming at -1 lets the offset pass the restart limit of -0.5; at shildSpeed 1 that takes
        // about 1.1 seconds from 0.5.
        offsetY = Math.Clamp(Mathf.Lerp(offsetY, -1f, shildSpeed * dt), -1f, 1f);
        if (offsetY < -0.5f)
        {
            offsetY = 0.5f;
        }

        shieldMat?.SetFloat(ScanningOffsetY, offsetY);
    }
}
