using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content;

/// <summary>
/// Traps stand on the centre line between two beats; each leaves at least one lane free so that a player who
/// watches the road can always get by.
/// </summary>
internal static class TrapTemplates
{
    public const int Count = 4;

    public static string PathOf(int kind) => "Trap/Trap" + kind.ToString(CultureInfo.InvariantCulture) + ".prefab";

    public static GameObject Trap(int kind)
    {
        var go = new GameObject("Trap" + kind.ToString(CultureInfo.InvariantCulture));
        go.tag = TagConstant.Trap;
        var material = Material("Trap" + kind.ToString(CultureInfo.InvariantCulture), new Color(0.35f, 0.1f, 0.02f));
        var heat = Glowing("TrapHeat", new Color(1f, 0.45f, 0f));
        var lanes = kind switch
        {
            1 => new[] { 0f },
            2 => [-3f, 0f],
            3 => [0f, 3f],
            _ => [-3f, 3f],
        };
        var height = kind == 1 ? 1.6f : 0.8f;
        for (var i = 0; i < lanes.Length; i++)
        {
            var part = SolidBox(go, "Part" + i, new Vector3(2.4f, height, 0.6f), new Vector3(lanes[i], height * 0.5f, 0f), TagConstant.Trap, material);
            Box(Child(part, "Heat"), new Vector3(2.5f, 0.14f, 0.66f), new Vector3(lanes[i], height - 0.1f, 0f), heat);
        }

        return go;
    }
}
