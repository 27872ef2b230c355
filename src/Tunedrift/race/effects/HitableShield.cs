/*
 * Records obstacle hits in a ring of points and passes them to the shield's material.
 * OnTriggerEnter stores a hit, Update fades the stored ones, and both end in WriteHits, which
 * sends the whole array. Update also spins the body and moves the scan line.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Race.Effects;

/// <summary>
/// A shield that shows where obstacles struck it: up to ten hit points, each fading as it drifts, written to
/// the shader as "HitPosArray[0]" … "HitPosArray[9]" (the elements of the shader's array) under a scan line.
/// </summary>
public sealed class HitableShield : Component
{
    public const int HitCount = 10;
    public const string HitPosArray = "HitPosArray";

    /// <summary>
    /// Built once, because WriteHits needs all the names every frame.
    /// </summary>
    private static readonly string[] s_names = Enumerable.Range(0, HitCount).Select(i => HitPosArray + "[" + i + "]").ToArray();

    public Transform? shieldBody;
    public float rotateSpeed = 10f;
    public Material? shieldMat;
    public float offsetY = 1f;
    public Vector4[] hitPosArray = new Vector4[HitCount];
    public int hitPosIndex;

    /// <summary>The shader property that holds hit point <paramref name="index"/>.</summary>
    public static string HitPosName(int index) => s_names[index];

    protected override void Awake()
    {
        shieldMat = shieldBody?.GetComponent<MeshRenderer>()?.material;
        // The array is a public field, and the loops index it up to HitCount, so another length is
        // replaced.
        if (hitPosArray.Length != HitCount)
        {
            hitPosArray = new Vector4[HitCount];
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Trigger");
        if (other.gameObject.CompareTag(TagConstant.Obstacle))
        {
            Log.Info("Obstacle");
            var p = other.transform.position;
            // W is the hit's strength, starting at 1. The index wraps after the tenth hit, so the
            // eleventh overwrites the oldest.
            hitPosArray[hitPosIndex] = new Vector4(p, 1f);
            hitPosIndex = (hitPosIndex + 1) % HitCount;
        }

        WriteHits();
    }

    protected override void Update()
    {
        ShieldSpin.Turn(transform, rotateSpeed * Time.deltaTime);
        for (var i = 0; i < HitCount; i++)
        {
            var hit = hitPosArray[i];
            if (hit.W > 0f)
            {
                // Only W changes, losing a tenth of itself each frame: 1, 0.9, 0.81.
                hitPosArray[i] = Vector4.Lerp(hit, new Vector4(hit.X, hit.Y, hit.Z, 0f), 0.1f);
            }
        }

        WriteHits();
        // Covers one percent of the remaining way each frame, from 1 to 0.97 first. The goal of -2
        // lies beyond the restart limit of -1.5 because such easing only creeps up on its goal.
        offsetY = Mathf.Lerp(offsetY, -2f, 0.01f);
        if (offsetY < -1.5f)
        {
            offsetY = 1f;
        }

        shieldMat?.SetFloat(Shield.ScanningOffsetY, offsetY);
    }

    private void WriteHits()
    {
        if (shieldMat == null)
        {
            return;
        }

        for (var i = 0; i < HitCount; i++)
        {
            shieldMat.SetVector(s_names[i], hitPosArray[i]);
        }
    }
}
