namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>
/// One motorbike: its style, how much longer its wheelbase is than the style's (1: as drawn), how much bigger
/// its wheels, its extras (0 none, 1 twin exhausts, 2 neon strips and a light bar) and its colours.
/// </summary>
internal readonly record struct MotoProportions(string Style, float Stretch, float Wheels, int Extras, VehicleColors Colors);
