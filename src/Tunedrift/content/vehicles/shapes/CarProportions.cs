namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>
/// The proportions of one car: its style, length, width, body height, ride height, wheel radius, how far
/// forward the cabin sits (−1 at the tail … 1 at the nose), the spoiler (0 none, 1 lip, 2 wing, 3 tall wing)
/// and its colours.
/// </summary>
internal readonly record struct CarProportions(
    string Style,
    float Length,
    float Width,
    float BodyHeight,
    float Ride,
    float WheelRadius,
    float CabinAt,
    int Spoiler,
    VehicleColors Colors);
