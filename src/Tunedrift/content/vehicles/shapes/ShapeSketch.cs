/*
 * Gathers pieces in two lists in the order of the calls, for a design to read when it is finished;
 * the methods return the sketch itself so that calls can be chained.
 */
using System.Numerics;

namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>Collects the blocks and wheels of one vehicle while its design is drawn.</summary>
internal sealed class ShapeSketch
{
    public List<ShapeBlock> Blocks { get; } = [];

    public List<WheelLayout> Wheels { get; } = [];

    public ShapeSketch Add(ShapePaint paint, Vector3 center, Vector3 size, float topWidth = 1f, float topLength = 1f, float topShift = 0f)
    {
        Blocks.Add(new ShapeBlock(paint, center, size, topWidth, topLength, topShift));
        return this;
    }

    /// <summary>The same block on both sides, at +x and −x.</summary>
    public ShapeSketch Pair(ShapePaint paint, Vector3 center, Vector3 size, float topWidth = 1f, float topLength = 1f, float topShift = 0f)
    {
        // The centre's x should not be 0, or both copies land in the same place.
        Add(paint, center, size, topWidth, topLength, topShift);
        return Add(paint, center with { X = -center.X }, size, topWidth, topLength, topShift);
    }

    /// <summary>
    /// The drum's axis lies along x, so width goes into Size.X and the diameter, twice the radius,
    /// into Y and Z.
    /// </summary>
    public ShapeSketch Drum(ShapePaint paint, Vector3 center, float radius, float width) =>
        Add(ShapeKind.Drum, paint, center, new Vector3(width, radius * 2f, radius * 2f));

    public ShapeSketch Ball(ShapePaint paint, Vector3 center, Vector3 size) => Add(ShapeKind.Ball, paint, center, size);

    public ShapeSketch Wheel(string name, Vector3 hub, float radius, float width)
    {
        Wheels.Add(new WheelLayout(name, hub, radius, width));
        return this;
    }

    private ShapeSketch Add(ShapeKind kind, ShapePaint paint, Vector3 center, Vector3 size)
    {
        // Kind is named to skip the taper arguments, which keep their defaults of 1, 1 and 0.
        Blocks.Add(new ShapeBlock(paint, center, size, Kind: kind));
        return this;
    }
}
