using System.Numerics;

namespace Tunedrift.Track;

/// <summary>The road's pose at one song time.</summary>
public readonly record struct RoadSample(Vector3 position, Quaternion rotation);
