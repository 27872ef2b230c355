/*
 * Converts between quaternions, Euler angles in degrees and direction vectors. ToEuler reads back
 * what Euler builds, up to equivalent angles, and RotateTowards takes its step from the distance
 * Angle measures. LookRotation and FromToRotation normalize through Mathf.SafeNormalize, so a zero
 * direction reaches them as zero and ends as the identity.
 */
using System.Numerics;

namespace Tunedrift.Engine.Mathematics;

/// <summary>
/// Rotations in the engine's frame (+X right, +Y up, +Z forward). Euler angles are degrees,
/// applied about Z, then X, then Y.
/// </summary>
public static class Rotation
{
    /// <summary>
    /// The library call takes yaw (Y), pitch (X), roll (Z) in that order, hence the swapped
    /// arguments.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>
    /// The axis may have any length except zero, which Normalize would turn into NaN.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // From about 89.7 degrees of pitch on, the Atan2 arguments below come too close to zero to
        // separate yaw from roll.
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinPitch);
            // At +90 pitch only yaw minus roll is defined, at -90 only their sum: pitch 90, yaw
            // 50, roll 20 reads back as yaw 30, roll 0.
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinPitch);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }

        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Mathf.SafeNormalize(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
        {
            // Forward parallel to up: pick any perpendicular.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        // Recomputed from the other two axes, so the basis is orthonormal even when up is not
        // perpendicular to forward.
        var y = Vector3.Cross(z, x);
        // System.Numerics transforms row vectors, so each row is where one of the X, Y and Z axes
        // ends up.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Mathf.SafeNormalize(from);
        var b = Mathf.SafeNormalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            // Opposite directions have no unique axis: any perpendicular will do for the half
            // turn. UnitX fails when a lies along it, hence the second try with UnitY.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-8f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        // The cross product has length sin and W is 1 + cos, whose ratio is the tangent of half
        // the angle, so normalizing gives the rotation without trigonometry. At 90 degrees both
        // are 1.
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs, because q and -q are the same rotation; Min, because rounding above 1 would make
        // Acos return NaN.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // Angle reports 0 for rotations closer than about 0.16 degrees, so those snap to the
        // target and the division never sees zero. With 90 degrees to go and a step of 30, Slerp
        // gets 1/3.
        return angle < 1e-4f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f)
        {
            degrees += 360f;
        }

        // A tiny negative angle plus 360 can round to 360 itself; folding it to 0 keeps the result
        // below 360.
        return degrees >= 359.9999f ? 0f : degrees;
    }
}
