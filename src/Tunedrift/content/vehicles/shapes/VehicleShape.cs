namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>
/// A vehicle's whole look as data: its blocks, wheels and colours. The game builds its 3D model from it and
/// the content tools paint its garage icon from the same description, so the two always match.
/// </summary>
public sealed record VehicleShape(
    int Id,
    bool Motorbike,
    string Style,
    VehicleColors Colors,
    IReadOnlyList<ShapeBlock> Blocks,
    IReadOnlyList<WheelLayout> Wheels)
{
    /// <summary>The length the vehicle spans from its rearmost to its foremost point.</summary>
    public (float Back, float Front) LengthSpan()
    {
        var back = Wheels.Min(w => w.Hub.Z - w.Radius);
        var front = Wheels.Max(w => w.Hub.Z + w.Radius);
        foreach (var b in Blocks)
        {
            back = MathF.Min(back, b.Center.Z - b.Size.Z / 2f);
            front = MathF.Max(front, b.Center.Z + b.Size.Z / 2f);
        }

        return (back, front);
    }

    public float Height() => MathF.Max(Blocks.Max(b => b.Center.Y + b.Size.Y / 2f), Wheels.Max(w => w.Hub.Y + w.Radius));

    public float Width() => MathF.Max(Blocks.Max(b => MathF.Abs(b.Center.X) + b.Size.X / 2f), Wheels.Max(w => MathF.Abs(w.Hub.X) + w.Width / 2f));
}
