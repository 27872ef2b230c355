using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Desktop;

/// <summary>A winding, gently rolling road along +Z, and the single mesh that draws it.</summary>
public static class DemoRoad
{
    public const float Length = 2400f;
    public const float Width = 10f;
    private const float StripeWidth = 0.8f;
    private const float Step = 0.2f;

    /// <summary>The centre line at <paramref name="z"/> along the road.</summary>
    public static Vector3 Centre(float z) =>
        new(18f * MathF.Sin(z / 60f) + 7f * MathF.Sin(z / 23f), 3f * MathF.Sin(z / 90f), z);

    public static Vector3 Direction(float z) => Vector3.Normalize(Centre(z + 0.5f) - Centre(z - 0.5f));

    /// <summary>To the right across the road, level.</summary>
    public static Vector3 Across(float z)
    {
        var d = Direction(z);
        return Vector3.Normalize(new Vector3(d.Z, 0f, -d.X));
    }

    /// <summary>
    /// Edge stripes and asphalt as three bands with their own vertices, so the colours stay sharp.
    /// Long enough to need more than one 16-bit chunk on the GPU.
    /// </summary>
    public static Mesh BuildMesh()
    {
        var rows = (int)(Length / Step) + 1;
        (float From, float To, Color Colour)[] bands =
        [
            (-Width / 2f, -Width / 2f + StripeWidth, Color.FromBytes(255, 60, 200)),
            (-Width / 2f + StripeWidth, Width / 2f - StripeWidth, Color.FromBytes(44, 40, 66)),
            (Width / 2f - StripeWidth, Width / 2f, Color.FromBytes(255, 60, 200)),
        ];
        var perRow = bands.Length * 2;
        var positions = new Vector3[rows * perRow];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var colours = new Color[positions.Length];
        for (var row = 0; row < rows; row++)
        {
            var z = row * Step;
            var centre = Centre(z);
            var across = Across(z);
            var up = Vector3.Normalize(Vector3.Cross(Direction(z), across));
            for (var b = 0; b < bands.Length; b++)
            {
                // Faint bands every few metres give a sense of speed.
                var shade = (int)(z / 6f) % 2 == 0 ? 1f : 0.85f;
                var colour = bands[b].Colour * shade;
                colour.a = 1f;
                for (var side = 0; side < 2; side++)
                {
                    var k = row * perRow + b * 2 + side;
                    var offset = side == 0 ? bands[b].From : bands[b].To;
                    positions[k] = centre + across * offset;
                    normals[k] = up;
                    uvs[k] = new Vector2(offset / Width + 0.5f, z / Width);
                    colours[k] = colour;
                }
            }
        }

        var indices = new int[(rows - 1) * bands.Length * 6];
        var n = 0;
        for (var row = 0; row + 1 < rows; row++)
        {
            for (var b = 0; b < bands.Length; b++)
            {
                // Seen from above with the road running up the screen: left-near, left-far, right-far, right-near.
                var leftNear = row * perRow + b * 2;
                var rightNear = leftNear + 1;
                var leftFar = leftNear + perRow;
                var rightFar = leftFar + 1;
                indices[n++] = leftNear;
                indices[n++] = leftFar;
                indices[n++] = rightFar;
                indices[n++] = leftNear;
                indices[n++] = rightFar;
                indices[n++] = rightNear;
            }
        }

        var mesh = new Mesh("Demo road");
        mesh.SetData(positions, indices, normals, uvs, colours);
        return mesh;
    }
}
