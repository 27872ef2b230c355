using System.Numerics;

namespace Tunedrift.Engine;

/// <summary>Tweens of a transform; the transform is their target, so they die with it.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    public static ValueTween<float> LocalMoveYTo(this Transform t, float end, float duration) =>
        Tweens.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, end, duration).SetTarget(t);

    public static ValueTween<float> LocalMoveXTo(this Transform t, float end, float duration) =>
        Tweens.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static ValueTween<Quaternion> RotateTo(this Transform t, Vector3 eulerEnd, float duration) =>
        Tweens.To(() => t.rotation, v => t.rotation = v, Rotation.Euler(eulerEnd), duration).SetTarget(t);

    public static ValueTween<Quaternion> LocalRotateTo(this Transform t, Vector3 eulerEnd, float duration) =>
        Tweens.To(() => t.localRotation, v => t.localRotation = v, Rotation.Euler(eulerEnd), duration).SetTarget(t);

    /// <summary>Turns by Euler angles through any amount (several full turns), not the shortest way.</summary>
    public static CallbackTween LocalRotateBy(this Transform t, Vector3 eulerDelta, float duration)
    {
        var start = Quaternion.Identity;
        return Tweens.Custom(duration, p => t.localRotation = start * Rotation.Euler(eulerDelta * p), () => start = t.localRotation).SetTarget(t);
    }

    /// <summary>Moves through the waypoints on a Catmull-Rom curve starting where the object stands.</summary>
    public static CallbackTween PathTo(this Transform t, Vector3[] waypoints, float duration, bool local = false)
    {
        Vector3[] points = [];
        return Tweens.Custom(duration, p =>
        {
            var v = CatmullRomPath(points, p);
            if (local)
            {
                t.localPosition = v;
            }
            else
            {
                t.position = v;
            }
        }, () => points = [local ? t.localPosition : t.position, .. waypoints]).SetTarget(t);
    }

    /// <summary>Shakes the local position by up to <paramref name="strength"/>, dying down to rest where it began.</summary>
    public static CallbackTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10)
    {
        var rest = Vector3.Zero;
        return Shake(t, duration, vibrato, strength, () => rest = t.localPosition, offset => t.localPosition = rest + offset);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="degrees"/> about each axis.</summary>
    public static CallbackTween ShakeRotation(this Transform t, float duration, float degrees = 10f, int vibrato = 10)
    {
        var rest = Quaternion.Identity;
        return Shake(t, duration, vibrato, degrees, () => rest = t.localRotation, offset => t.localRotation = rest * Rotation.Euler(offset));
    }

    /// <summary>Swells the scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static CallbackTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10)
    {
        var rest = Vector3.One;
        return Tweens.Custom(duration, p =>
        {
            var spring = MathF.Sin(p * MathF.PI * Math.Max(1, vibrato) / 2f) * (1f - p);
            t.localScale = rest + punch * spring;
        }, () => rest = t.localScale).SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>
    /// A new random offset of up to <paramref name="strength"/> <paramref name="vibrato"/> times a second, dying
    /// down to none at the end; <paramref name="apply"/> gets the offset, <paramref name="begin"/> notes the rest pose.
    /// </summary>
    private static CallbackTween Shake(Transform t, float duration, int vibrato, float strength, Action begin, Action<Vector3> apply)
    {
        var offset = Vector3.Zero;
        var lastBeat = -1;
        return Tweens.Custom(duration, p =>
        {
            var beat = (int)(p * vibrato * duration);
            if (beat != lastBeat)
            {
                lastBeat = beat;
                offset = RandomDirection() * strength;
            }

            apply(p >= 1f ? Vector3.Zero : offset * (1f - p));
        }, begin).SetEase(Ease.Linear).SetTarget(t);
    }

    private static Vector3 RandomDirection()
    {
        var r = EngineRuntime.Require().Random;
        var v = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    /// <summary>A point at share <paramref name="p"/> of the waypoints, each segment taking an equal share.</summary>
    internal static Vector3 CatmullRomPath(Vector3[] points, float p)
    {
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }

        if (points.Length == 1 || p <= 0f)
        {
            return points[0];
        }

        if (p >= 1f)
        {
            return points[^1];
        }

        var segments = points.Length - 1;
        var f = Mathf.Clamp01(p) * segments;
        var i = Math.Min((int)f, segments - 1);
        var u = f - i;
        var p1 = points[i];
        var p2 = points[i + 1];
        var p0 = i > 0 ? points[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 < points.Length ? points[i + 2] : p2 + (p2 - p1);
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (-p0 + 3f * p1 - 3f * p2 + p3) * u * u * u);
    }
}
