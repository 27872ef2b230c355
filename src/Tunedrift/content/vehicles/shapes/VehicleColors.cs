namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>A vehicle's colours as 0xRRGGBB: body, trim, glass, glowing accents, tyres, rims and rider.</summary>
public readonly record struct VehicleColors(uint Body, uint Trim, uint Light, uint Rim, uint Glass = 0x9EE6FF, uint Tyre = 0x1A1724, uint Rider = 0xE8E8F0, uint Brake = 0xFF3C3C)
{
    public uint Of(ShapePaint paint) => paint switch
    {
        ShapePaint.Body => Body,
        ShapePaint.Trim => Trim,
        ShapePaint.Glass => Glass,
        ShapePaint.Light => Light,
        ShapePaint.BrakeLight => 0xFF2A3C,
        ShapePaint.Brake => Brake,
        _ => Rider,
    };
}
