using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Race.Effects;

/// <summary>The shields' turn: about their own up axis, then set upright again whatever the vehicle does.</summary>
internal static class ShieldSpin
{
    public static void Turn(Transform transform, float degrees)
    {
        transform.Rotate(0f, degrees, 0f);
        var up = transform.up;
        if (Vector3.Dot(up, Vector3.UnitY) < 0.99999f)
        {
            transform.rotation = Rotation.FromToRotation(up, Vector3.UnitY) * transform.rotation;
        }
    }
}
