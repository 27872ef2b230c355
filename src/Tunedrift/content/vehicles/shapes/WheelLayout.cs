using System.Numerics;

namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>One wheel: its part name, hub position, radius and tyre width.</summary>
public readonly record struct WheelLayout(string Name, Vector3 Hub, float Radius, float Width);
