using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Random;

namespace Tunedrift.Engine.Tweening;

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

    /// <summary>Rotates to Euler angles: the shortest way, or through the angles as given.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerEnd, float duration, RotateMode mode) =>
        mode == RotateMode.Fast ? t.RotateTo(eulerEnd, duration) : EulerTween(t, eulerEnd, duration, local: false);

    public static Tween LocalRotateTo(this Transform t, Vector3 eulerEnd, float duration, RotateMode mode) =>
        mode == RotateMode.Fast ? t.LocalRotateTo(eulerEnd, duration) : EulerTween(t, eulerEnd, duration, local: true);

    /// <summary>Samples per segment when a path is measured.</summary>
    public const int PathResolution = 10;

    /// <summary>
    /// Moves through the waypoints on a Catmull-Rom curve starting where the object stands, at an even
    /// speed along the curve (each segment measured with <see cref="PathResolution"/> samples).
    /// </summary>
    public static CallbackTween PathTo(this Transform t, Vector3[] waypoints, float duration, bool local = false)
    {
        CatmullRomCurve? curve = null;
        return Tweens.Custom(duration, p =>
        {
            var v = curve!.At(p);
            if (local)
            {
                t.localPosition = v;
            }
            else
            {
                t.position = v;
            }
        }, () => curve = new CatmullRomCurve([local ? t.localPosition : t.position, .. waypoints], PathResolution)).SetTarget(t);
    }

    /// <summary>
    /// Shakes the local position and comes back to rest: <paramref name="vibrato"/> shakes a second, each
    /// up to <paramref name="strength"/> away, turned from the opposite of the last by up to
    /// <paramref name="randomness"/> degrees (in the x-y plane), shrinking to nothing when
    /// <paramref name="fadeOut"/>, on whole units when <paramref name="snapping"/>. Loops repeat the same shake.
    /// </summary>
    public static CallbackTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var rest = Vector3.Zero;
        Vector3[] points = [];
        return Tweens.Custom(duration, p =>
        {
            var v = rest + Between(points, p);
            t.localPosition = snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
        }, () =>
        {
            rest = t.localPosition;
            points = ShakePoints(duration, strength, vibrato, randomness, fadeOut);
        }).SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="degrees"/> about every axis and back.</summary>
    public static CallbackTween ShakeRotation(this Transform t, float duration, float degrees = 10f, int vibrato = 10)
    {
        var rest = Quaternion.Identity;
        Vector3[] points = [];
        return Tweens.Custom(duration, p => t.localRotation = rest * Rotation.Euler(Between(points, p)), () =>
        {
            rest = t.localRotation;
            points = ShakePoints(duration, degrees, vibrato, 180f, fadeOut: true, anyDirection: true);
        }).SetEase(Ease.Linear).SetTarget(t);
    }

    /// <summary>
    /// Swells the scale by <paramref name="punch"/> and springs back to where it was, swinging
    /// <paramref name="vibrato"/> times; <paramref name="elasticity"/> 0 never goes below the rest scale, 1 swings as far back.
    /// </summary>
    public static CallbackTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var rest = Vector3.One;
        elasticity = Mathf.Clamp01(elasticity);
        return Tweens.Custom(duration, p =>
        {
            var swing = MathF.Sin(p * MathF.PI * Math.Max(1, vibrato));
            if (swing < 0f)
            {
                swing *= elasticity;
            }

            t.localScale = p >= 1f ? rest : rest + punch * (swing * (1f - p));
        }, () => rest = t.localScale).SetEase(Ease.Linear).SetTarget(t);
    }

    private static Tween EulerTween(Transform t, Vector3 eulerEnd, float duration, bool local)
    {
        var start = Vector3.Zero;
        return Tweens.Custom(duration, p =>
        {
            var q = Rotation.Euler(start + (eulerEnd - start) * p);
            if (local)
            {
                t.localRotation = q;
            }
            else
            {
                t.rotation = q;
            }
        }, () => start = local ? t.localEulerAngles : t.eulerAngles).SetTarget(t);
    }

    /// <summary>Rest, the shake's points, rest again.</summary>
    private static Vector3[] ShakePoints(float duration, float strength, int vibrato, float randomness, bool fadeOut, bool anyDirection = false)
    {
        var random = EngineRuntime.Require().Random;
        var count = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        var points = new Vector3[count + 2];
        var angle = random.Range(0f, 360f);
        var turn = Math.Clamp(randomness, 0f, 180f);
        for (var i = 1; i <= count; i++)
        {
            var size = fadeOut ? strength * (1f - (i - 1f) / count) : strength;
            var direction = anyDirection
                ? RandomDirection(random)
                : new Vector3(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad), 0f);
            points[i] = direction * size;
            angle += 180f + random.Range(-turn, turn);
        }

        return points;
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    private static Vector3 Between(Vector3[] points, float p)
    {
        if (points.Length < 2 || p <= 0f || p >= 1f)
        {
            return Vector3.Zero;
        }

        var f = p * (points.Length - 1);
        var i = Math.Min((int)f, points.Length - 2);
        return Vector3.Lerp(points[i], points[i + 1], f - i);
    }
}
