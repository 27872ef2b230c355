using System.Numerics;

namespace Tunedrift.Songs;

/// <summary>A placement on the road.</summary>
public struct PositionAndRotation
{
    /// <summary>1-based serial number within its list.</summary>
    public int id;
    public Vector3 position;
    public Quaternion rotation;

    /// <summary>Lane of an obstacle across the road: -1 left, 0 centre, 1 right; 0 for rhythm points.</summary>
    public int lcr;

    /// <summary>1 when an obstacle stands two lanes away from its rhythm point.</summary>
    public int obs_adjacent;

    public PositionAndRotation(int id, Vector3 position, Quaternion rotation, int lcr = 0, int obs_adjacent = 0)
    {
        this.id = id;
        this.position = position;
        this.rotation = rotation;
        this.lcr = lcr;
        this.obs_adjacent = obs_adjacent;
    }
}
