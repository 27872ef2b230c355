using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>Ready-made shapes, centred on the origin, with normals and UVs; fronts face outwards (or up).</summary>
public static class MeshBuilder
{
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>24 vertices (four per face, so edges stay sharp) and 12 triangles.</summary>
    public static Mesh Box(Vector3 size)
    {
        var half = size * 0.5f;
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var indices = new List<int>(36);
        (Vector3 Normal, Vector3 Up)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitZ),
        ];
        foreach (var (n, v) in faces)
        {
            // Seen from outside, u points right and v up; corners go bottom-left, top-left, top-right, bottom-right.
            var u = Vector3.Cross(n, v);
            var centre = n * half;
            var hu = u * half;
            var hv = v * half;
            var start = positions.Count;
            positions.Add(centre - hu - hv);
            positions.Add(centre - hu + hv);
            positions.Add(centre + hu + hv);
            positions.Add(centre + hu - hv);
            uvs.AddRange([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
            normals.AddRange([n, n, n, n]);
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        var mesh = new Mesh("Box");
        mesh.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
        return mesh;
    }

    /// <summary>
    /// A latitude-longitude sphere. <paramref name="segments"/> columns around, <paramref name="rings"/> bands
    /// from pole to pole; the seam repeats its column so UVs run 0 … 1 without wrapping.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var columns = segments + 1;
        var positions = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var k = i * columns + j;
                normals[k] = Vector3.Normalize(dir);
                positions[k] = normals[k] * radius;
                uvs[k] = new Vector2((float)j / segments, 1f - (float)i / rings);
            }
        }

        // Seen from outside, the ring index grows downwards and the column index to the right.
        var indices = new List<int>(segments * rings * 6);
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var topLeft = i * columns + j;
                var topRight = topLeft + 1;
                var bottomLeft = topLeft + columns;
                var bottomRight = bottomLeft + 1;
                if (i > 0)
                {
                    indices.AddRange([topLeft, topRight, bottomRight]);
                }

                if (i < rings - 1)
                {
                    indices.AddRange([topLeft, bottomRight, bottomLeft]);
                }
            }
        }

        var mesh = new Mesh("Sphere");
        mesh.SetData(positions, indices.ToArray(), normals, uvs);
        return mesh;
    }

    /// <summary>
    /// An upright cylinder along Y, <paramref name="height"/> tall: a side of <paramref name="segments"/>
    /// columns (the seam repeats its column) and two flat caps with their own vertices, so the rims stay sharp.
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var half = height * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var u = (float)j / segments;
            positions.Add(n * radius + new Vector3(0f, half, 0f));
            positions.Add(n * radius - new Vector3(0f, half, 0f));
            normals.AddRange([n, n]);
            uvs.AddRange([new(u, 1f), new(u, 0f)]);
        }

        // Seen from outside the angle grows to the right, as on the sphere.
        for (var j = 0; j < segments; j++)
        {
            var top = 2 * j;
            var bottom = top + 1;
            var nextTop = top + 2;
            var nextBottom = top + 3;
            indices.AddRange([top, nextTop, nextBottom, top, nextBottom, bottom]);
        }

        foreach (var sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, sign, 0f);
            var centre = positions.Count;
            positions.Add(n * half);
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var (c, s) = (MathF.Cos(phi), MathF.Sin(phi));
                positions.Add(new Vector3(c * radius, sign * half, s * radius));
                normals.Add(n);
                uvs.Add(new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }

            for (var j = 0; j < segments; j++)
            {
                var a = centre + 1 + j;
                var b = a + 1;
                indices.AddRange(sign > 0f ? [centre, b, a] : [centre, a, b]);
            }
        }

        var mesh = new Mesh("Cylinder");
        mesh.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
        return mesh;
    }

    /// <summary>A flat grid in the XZ plane facing +Y, <paramref name="width"/> along X, <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 1, int segmentsZ = 1)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var columns = segmentsX + 1;
        var positions = new Vector3[columns * (segmentsZ + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var iz = 0; iz <= segmentsZ; iz++)
        {
            for (var ix = 0; ix <= segmentsX; ix++)
            {
                var u = (float)ix / segmentsX;
                var v = (float)iz / segmentsZ;
                var k = iz * columns + ix;
                positions[k] = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
                normals[k] = Vector3.UnitY;
                uvs[k] = new Vector2(u, v);
            }
        }

        // Seen from above, +Z is up and +X right.
        var indices = new List<int>(segmentsX * segmentsZ * 6);
        for (var iz = 0; iz < segmentsZ; iz++)
        {
            for (var ix = 0; ix < segmentsX; ix++)
            {
                var bottomLeft = iz * columns + ix;
                var bottomRight = bottomLeft + 1;
                var topLeft = bottomLeft + columns;
                var topRight = topLeft + 1;
                indices.AddRange([bottomLeft, topLeft, topRight, bottomLeft, topRight, bottomRight]);
            }
        }

        var mesh = new Mesh("Plane");
        mesh.SetData(positions, indices.ToArray(), normals, uvs);
        return mesh;
    }
}
