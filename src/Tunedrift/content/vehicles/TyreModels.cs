using System.Globalization;
using System.Numerics;
using Tunedrift.Content.Vehicles.Shapes;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Content.Vehicles;

/// <summary>
/// The tyre skins "Tyre/Tyre" + id + ".prefab": one wheel centred on its hub, its show face towards +x (the
/// car turns the copies for its left side). Each skin has its own spokes, rim colour and glowing ring.
/// </summary>
public static class TyreModels
{
    public const float Radius = 0.44f;
    public const float Width = 0.34f;

    /// <summary>
    /// Spokes, how far they reach, rim colour, tyre colour and glow ring colour (0: none) of skins 1 … 13. The
    /// spokes (3 + id mod 5) and rim colours follow the garage's tyre pictures, so a skin looks as pictured.
    /// </summary>
    private static readonly (int Spokes, float Reach, uint Rim, uint Tyre, uint Glow)[] s_skins =
    [
        (4, 0.62f, 0x3CF0FF, 0x1A1724, 0),
        (5, 0.66f, 0xFF3CC8, 0x1A1724, 0xFF3CC8),
        (6, 0.7f, 0xFFD23C, 0x1A1724, 0xFFD23C),
        (7, 0.6f, 0x7CFF5A, 0x1A1724, 0),
        (3, 0.64f, 0xB45AFF, 0x241C30, 0xB45AFF),
        (4, 0.72f, 0xFF7A3C, 0x1A1724, 0xFF7A3C),
        (5, 0.58f, 0xE8E8F0, 0x1A1724, 0xE8E8F0),
        (6, 0.7f, 0x3CF0FF, 0x1A1724, 0x3CF0FF),
        (7, 0.62f, 0xFF3CC8, 0xF0F0F0, 0),
        (3, 0.5f, 0xFFD23C, 0x1A1724, 0xFFD23C),
        (4, 0.66f, 0x7CFF5A, 0x1A1724, 0x7CFF5A),
        (5, 0.62f, 0xB45AFF, 0x10101A, 0xB45AFF),
        (6, 0.7f, 0xFF7A3C, 0x1A1724, 0xFF7A3C),
    ];

    public static int Count => s_skins.Length;

    public static string PathOf(int id) => "Tyre/Tyre" + id.ToString(CultureInfo.InvariantCulture) + ".prefab";

    public static bool Exists(int id) => id >= 1 && id <= s_skins.Length;

    public static GameObject Build(int id)
    {
        if (!Exists(id))
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "no tyre skin");
        }

        var (spokes, reach, rimColor, tyreColor, glowColor) = s_skins[id - 1];
        var root = new GameObject("Tyre" + id.ToString(CultureInfo.InvariantCulture));
        var spec = new WheelLayout("Tyre", Vector3.Zero, Radius, Width);
        Drawn(root, ShapeMesh.Build("Tyre", [new ShapeBlock(ShapePaint.Trim, Vector3.Zero, new Vector3(Width, Radius * 2f, Radius * 2f), Kind: ShapeKind.Drum)]),
            VehicleMaterials.Plain("TyreRubber", tyreColor));
        Drawn(VehicleEffects.Child(root, VehicleModels.RimName), ShapeMesh.Build(VehicleModels.RimName, VehicleModels.RimBlocks(spec.Radius, spec.Width, spokes, reach, bothSides: false)),
            VehicleMaterials.Plain("TyreRim", rimColor));
        if (glowColor != 0)
        {
            var ring = new List<ShapeBlock>();
            const int pieces = 16;
            for (var i = 0; i < pieces; i++)
            {
                var angle = 360f * (i + 0.5f) / pieces;
                var a = angle * MathF.PI / 180f;
                var r = Radius * 0.8f;
                ring.Add(new ShapeBlock(ShapePaint.Light, new Vector3(Width / 2f + 0.01f, MathF.Sin(a) * r, MathF.Cos(a) * r),
                    new Vector3(0.02f, r * 0.4f, 0.04f), Pitch: angle));
            }

            Drawn(VehicleEffects.Child(root, "Glow"), ShapeMesh.Build("Glow", ring), VehicleMaterials.Glow("TyreGlow", glowColor));
        }

        return root;
    }

    private static void Drawn(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
