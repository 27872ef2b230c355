using System.Numerics;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Random;

namespace Tunedrift.Race.Cameras;

/// <summary>The offsets of one camera shake, one per step, drawn from the engine's random source.</summary>
internal static class ShakeOffsets
{
    public static Vector3[] Make(int steps, float strength, float randomness, bool snapping, bool fadeOut)
    {
        var offsets = new Vector3[steps];
        var angle = EffectRandomness.Range(0f, 360f);
        for (var i = 0; i < steps; i++)
        {
            // Each step swings to roughly the opposite side, turned by up to the randomness.
            if (i > 0)
            {
                angle += 180f + EffectRandomness.Range(-randomness, randomness) * 0.5f;
            }

            var radians = angle * Mathf.Deg2Rad;
            var tilt = EffectRandomness.Range(-1f, 1f) * 0.5f;
            var direction = Vector3.Normalize(new Vector3(MathF.Cos(radians), MathF.Sin(radians), tilt));
            var size = fadeOut ? strength * (1f - (float)i / steps) : strength;
            var offset = direction * size;
            offsets[i] = snapping ? new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z)) : offset;
        }

        return offsets;
    }
}
