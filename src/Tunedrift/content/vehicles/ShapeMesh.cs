/*
 * Collects boxes, cylinders and ellipsoids into a single mesh. Build picks a method by each
 * block's kind, and that method hands its faces to one shared MeshData together with a point
 * inside the shape. MeshData.Triangle uses that point to settle winding and normal, so the shape
 * methods need not care about corner direction. Corners are never shared between triangles, which
 * gives the flat shading. A block's paint is not read here, so blocks of different paint need
 * separate calls.
 */
using System.Numerics;
using Tunedrift.Content.Vehicles.Shapes;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Content.Vehicles;

/// <summary>Turns shape blocks into one flat-shaded low-poly mesh.</summary>
internal static class ShapeMesh
{
    /// <summary>
    /// Gives 24 triangles round the side and 12 on each cap, 48 per drum.
    /// </summary>
    private const int DrumSegments = 12;

    /// <summary>
    /// The offset is added to each block's centre, which moves the whole mesh relative to its
    /// object's origin.
    /// </summary>
    public static Mesh Build(string name, IEnumerable<ShapeBlock> blocks, Vector3 offset = default)
    {
        var data = new MeshData();
        foreach (var block in blocks)
        {
            switch (block.Kind)
            {
                case ShapeKind.Drum:
                    Drum(data, block, offset);
                    break;
                case ShapeKind.Ball:
                    Ball(data, block, offset);
                    break;
                default:
                    Block(data, block, offset);
                    break;
            }
        }

        var mesh = new Mesh(name);
        mesh.SetData(data.Positions.ToArray(), data.Indices.ToArray(), data.Normals.ToArray(), data.Uvs.ToArray());
        return mesh;
    }

    private static void Block(MeshData data, ShapeBlock b, Vector3 offset)
    {
        var c = b.Center + offset;
        var (hw, hh, hl) = (b.Size.X / 2f, b.Size.Y / 2f, b.Size.Z / 2f);
        // The top face is the bottom one scaled and slid along z. With Size.X 2 and TopWidth 0.5
        // the bottom reaches ±1 and the top ±0.5; a factor of 0 narrows it to an edge, whose empty
        // triangles are dropped later.
        var (tw, tl, ts) = (hw * b.TopWidth, hl * b.TopLength, b.TopShift);
        // Bottom corners 0-3 and top corners 4-7: left back, right back, right front, left front.
        Vector3[] p =
        [
            At(b, c, -hw, -hh, -hl), At(b, c, hw, -hh, -hl), At(b, c, hw, -hh, hl), At(b, c, -hw, -hh, hl),
            At(b, c, -tw, hh, ts - tl), At(b, c, tw, hh, ts - tl), At(b, c, tw, hh, ts + tl), At(b, c, -tw, hh, ts + tl),
        ];
        // Half the top's shift, because the slice at mid-height has moved that far. This keeps the
        // point inside a strongly slanted block.
        var centre = At(b, c, 0f, 0f, ts / 2f);
        // Each row walks round the edge of its face, as Quad needs, but the direction varies and
        // Triangle corrects it.
        int[][] faces = [[0, 1, 2, 3], [4, 5, 6, 7], [3, 2, 6, 7], [0, 1, 5, 4], [1, 2, 6, 5], [0, 3, 7, 4]];
        foreach (var f in faces)
        {
            data.Quad(p[f[0]], p[f[1]], p[f[2]], p[f[3]], centre);
        }
    }

    /// <summary>
    /// Turns the corner in the z-y plane about the block's centre and leaves x alone. Turn takes
    /// and returns z before y.
    /// </summary>
    private static Vector3 At(ShapeBlock b, Vector3 centre, float x, float y, float z)
    {
        var (tz, ty) = b.Turn(z, y);
        return centre + new Vector3(x, ty, tz);
    }

    /// <summary>A low-poly cylinder whose axis runs along x.</summary>
    private static void Drum(MeshData data, ShapeBlock b, Vector3 offset)
    {
        var c = b.Center + offset;
        var (hw, ry, rz) = (b.Size.X / 2f, b.Size.Y / 2f, b.Size.Z / 2f);
        var ring = new Vector2[DrumSegments];
        for (var i = 0; i < DrumSegments; i++)
        {
            // The half step puts corners at 15, 45, 75 degrees and so on, so the drum rests on a
            // flat facet. A radius of 0.44 thus reaches down only 0.44 × sin 75°, about 0.425.
            var a = MathF.PI * 2f * (i + 0.5f) / DrumSegments;
            // X holds the height and Y the z value, which is why they land in the last two places
            // below.
            ring[i] = new Vector2(MathF.Sin(a) * ry, MathF.Cos(a) * rz);
        }

        for (var i = 0; i < DrumSegments; i++)
        {
            var (u, v) = (ring[i], ring[(i + 1) % DrumSegments]);
            data.Quad(
                c + new Vector3(-hw, u.X, u.Y), c + new Vector3(hw, u.X, u.Y),
                c + new Vector3(hw, v.X, v.Y), c + new Vector3(-hw, v.X, v.Y), c);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var cap = c + new Vector3(side * hw, 0f, 0f);
            for (var i = 0; i < DrumSegments; i++)
            {
                var (u, v) = (ring[i], ring[(i + 1) % DrumSegments]);
                data.Triangle(cap, cap + new Vector3(0f, u.X, u.Y), cap + new Vector3(0f, v.X, v.Y), c);
            }
        }
    }

    /// <summary>A coarse ellipsoid: eight around, five bands.</summary>
    private static void Ball(MeshData data, ShapeBlock b, Vector3 offset)
    {
        const int around = 8;
        const int bands = 5;
        var c = b.Center + offset;
        var r = b.Size / 2f;
        Vector3 At(int band, int step)
        {
            // Runs from the top pole at band 0 to the bottom pole at band 5, in steps of 36
            // degrees.
            var theta = MathF.PI * band / bands;
            var phi = MathF.PI * 2f * step / around;
            return c + new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * r.X, MathF.Cos(theta) * r.Y, MathF.Sin(theta) * MathF.Sin(phi) * r.Z);
        }

        for (var i = 0; i < bands; i++)
        {
            for (var j = 0; j < around; j++)
            {
                var (a, bb, cc, d) = (At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j));
                // At a pole two of the four corners coincide, a and bb at the top, cc and d at the
                // bottom, so one triangle covers the cell.
                if (i == 0)
                {
                    data.Triangle(a, cc, d, c);
                }
                else if (i == bands - 1)
                {
                    data.Triangle(a, bb, cc, c);
                }
                else
                {
                    data.Quad(a, bb, cc, d, c);
                }
            }
        }
    }

    /// <summary>
    /// Positions, normals and uvs grow in step, three entries per triangle, and the indices point
    /// into all of them.
    /// </summary>
    private sealed class MeshData
    {
        public List<Vector3> Positions { get; } = [];
        public List<Vector3> Normals { get; } = [];
        public List<Vector2> Uvs { get; } = [];
        public List<int> Indices { get; } = [];

        /// <summary>
        /// Splits along the line from a to c, so the corners must come in order round the edge.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
        {
            Triangle(a, b, c, inside);
            Triangle(a, c, d, inside);
        }

        /// <summary>One flat triangle, turned so its front faces away from <paramref name="inside"/>.</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
        {
            var n = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area in length. Collapsed triangles stop
            // here, since a zero normal cannot be normalised.
            if (n.LengthSquared() < 1e-12f)
            {
                return;
            }

            if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
            {
                (b, c) = (c, b);
                // Flipped along with the corner swap so that normal and winding keep agreeing.
                n = -n;
            }

            n = Vector3.Normalize(n);
            // Read before the corners are added, so it is the index of the first one.
            var start = Positions.Count;
            Positions.AddRange([a, b, c]);
            Normals.AddRange([n, n, n]);
            Uvs.AddRange([new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f)]);
            Indices.AddRange([start, start + 1, start + 2]);
        }
    }
}
