namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>What a block of a vehicle is painted with; each paint is one drawn part of the model.</summary>
public enum ShapePaint
{
    /// <summary>The body colour a skin repaints.</summary>
    Body,
    Trim,
    Glass,

    /// <summary>Glowing accents: headlights, light bars, neon strips.</summary>
    Light,
    BrakeLight,

    /// <summary>Brake calipers and discs inside the wheels.</summary>
    Brake,
    Rider,
}
