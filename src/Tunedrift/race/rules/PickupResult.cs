namespace Tunedrift.Race.Rules;

/// <summary>How a rhythm point was met: near its centre, at its edge, or not at all.</summary>
public enum PickupResult
{
    Centre,
    Edge,
    Miss,
}
