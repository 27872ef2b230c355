using System.Numerics;

namespace Tunedrift.Framework.Helpers;

/// <summary>Flat projections of a 3D vector onto the three coordinate planes.</summary>
public static class VectorExtensions
{
    public static Vector3 ToXY0(this Vector3 v) => new(v.X, v.Y, 0f);

    public static Vector3 ToX0Z(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 To0YZ(this Vector3 v) => new(0f, v.Y, v.Z);
}
