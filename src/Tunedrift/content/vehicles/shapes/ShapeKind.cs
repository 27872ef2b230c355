namespace Tunedrift.Content.Vehicles.Shapes;

public enum ShapeKind
{
    /// <summary>A box whose top face may be narrower, shorter and shifted along the length: hoods, cabins, wedges.</summary>
    Block,

    /// <summary>A cylinder lying across the vehicle (axis along x), like a wheel or an exhaust seen from the side.</summary>
    Drum,

    /// <summary>An ellipsoid: helmets, tanks, pods.</summary>
    Ball,
}
