/*
 * Turns keyframes into a vector for any time, holding the first or last value outside their range,
 * so wrapping is left to the players.
 */
using System.Numerics;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Animations;

/// <summary>Keyframes of one vector property of one object under the animated root, linearly interpolated.</summary>
public sealed class AnimationCurve3
{
    public AnimationCurve3(string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        Path = path;
        Property = property;
        // Evaluate and Length rely on ascending times. The sort is stable, so of two keys at 1 s
        // the first given applies up to 1 s and the second just after, which makes a step.
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>Child path from the animated object ("" for the object itself).</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public (float Time, Vector3 Value)[] Keys { get; }

    public float Length => Keys.Length == 0 ? 0f : Keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        if (Keys.Length == 0)
        {
            return Vector3.Zero;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Length; i++)
        {
            if (time <= Keys[i].Time)
            {
                var (t0, v0) = Keys[i - 1];
                var (t1, v1) = Keys[i];
                // Between keys at 1 s and 3 s, time 1.5 gives w = 0.25.
                var w = t1 - t0 <= 0f ? 1f : (time - t0) / (t1 - t0);
                return Vector3.Lerp(v0, v1, w);
            }
        }

        return Keys[^1].Value;
    }
}
