using System.Numerics;

namespace Tunedrift.Race;

/// <summary>
/// Whether the duel's rival stands between the camera and the player's vehicle: nearer to the camera than the
/// player and within <see cref="ClearRadius"/> of the line from the camera to the player. It is then not drawn,
/// so the player always sees their own vehicle.
/// </summary>
public static class CompetitorSight
{
    /// <summary>Metres from the camera-to-player line within which the rival would cover the player's vehicle.</summary>
    public const float ClearRadius = 2.5f;

    /// <summary>Metres before the player's centre where its vehicle begins: a rival level with the player is beside it, not between.</summary>
    public const float PlayerHalfLength = 1f;

    public static bool Blocks(Vector3 camera, Vector3 player, Vector3 rival)
    {
        var toPlayer = player - camera;
        var length = toPlayer.Length();
        if (length < 1e-4f)
        {
            return false;
        }

        var along = toPlayer / length;
        var depth = Vector3.Dot(rival - camera, along);
        if (depth <= 0f || depth >= length - PlayerHalfLength)
        {
            return false;
        }

        var closest = camera + along * depth;
        return Vector3.Distance(closest, rival) < ClearRadius;
    }
}
