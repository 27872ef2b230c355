using System.Numerics;

namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>
/// One low-poly piece of a vehicle in its own frame (+x right, +y up, +z forward, the ground at y 0).
/// <paramref name="Size"/> is width, height, length; a block's top face is <paramref name="TopWidth"/> and
/// <paramref name="TopLength"/> of the bottom's and moved <paramref name="TopShift"/> forward; the whole piece
/// is then turned <paramref name="Pitch"/> degrees about the x axis through its centre (positive lifts the front).
/// </summary>
public readonly record struct ShapeBlock(
    ShapePaint Paint,
    Vector3 Center,
    Vector3 Size,
    float TopWidth = 1f,
    float TopLength = 1f,
    float TopShift = 0f,
    ShapeKind Kind = ShapeKind.Block,
    float Pitch = 0f)
{
    /// <summary>A point of the piece's own frame (centre at the origin) turned by the pitch.</summary>
    public (float Z, float Y) Turn(float z, float y)
    {
        if (Pitch == 0f)
        {
            return (z, y);
        }

        var a = Pitch * MathF.PI / 180f;
        var (c, s) = (MathF.Cos(a), MathF.Sin(a));
        return (z * c - y * s, z * s + y * c);
    }

    /// <summary>The outline seen from the vehicle's right side, as (z, y) points around the piece.</summary>
    public (float Z, float Y)[] SideOutline()
    {
        var (cz, cy) = (Center.Z, Center.Y);
        var (hh, hl) = (Size.Y / 2f, Size.Z / 2f);
        if (Kind != ShapeKind.Block)
        {
            const int n = 16;
            var ring = new (float, float)[n];
            for (var i = 0; i < n; i++)
            {
                var a = MathF.PI * 2f * i / n;
                var (z, y) = Turn(MathF.Cos(a) * hl, MathF.Sin(a) * hh);
                ring[i] = (cz + z, cy + y);
            }

            return ring;
        }

        var top = hl * TopLength;
        (float, float)[] corners = [(-hl, -hh), (hl, -hh), (TopShift + top, hh), (TopShift - top, hh)];
        var outline = new (float Z, float Y)[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            var (z, y) = Turn(corners[i].Item1, corners[i].Item2);
            outline[i] = (cz + z, cy + y);
        }

        return outline;
    }
}
