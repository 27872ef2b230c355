using System.Numerics;

namespace Tunedrift.Songs;

/// <summary>Stand-in: a placement on the road.</summary>
public struct PositionAndRotation
{
    public int id;
    public Vector3 position;
    public Quaternion rotation;
    public int lcr;
    public int obs_adjacent;
}
