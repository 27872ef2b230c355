using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Content.Vehicles;

/// <summary>The vehicles' materials: painted parts, glowing lamps, the see-through hologram and the shields.</summary>
public static class VehicleMaterials
{
    public const string HologramPath = "Mat/Hologram.mat";
    public const string ShieldPath = "Vehicle/Mat_Shield.mat";
    public const string HitableShieldPath = "Vehicle/Mat_HitableShield.mat";

    /// <summary>The body's colour property, which skins repaint through a property block.</summary>
    public const string MainColor = ShaderProperty.MainColor;

    public const string EmissionColor = "_EmissionColor";
    public const string RimColor = "_RimColor";
    public const string ScanSpeed = "_ScanSpeed";

    public static Color ToColor(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The painted body: its colour under "_MainColor" (and the main colour every drawing reads).</summary>
    public static Material Body(uint rgb)
    {
        var material = new Material(ShaderProperty.Lit) { name = "VehicleBody" };
        var color = ToColor(rgb);
        material.SetColor(MainColor, color);
        material.SetColor(ShaderProperty.BaseColor, color);
        return material;
    }

    public static Material Plain(string name, uint rgb)
    {
        var material = new Material(ShaderProperty.Lit) { name = name };
        material.color = ToColor(rgb);
        return material;
    }

    /// <summary>Lamps and neon: drawn unlit at full colour, with the same colour as emission for the glow.</summary>
    public static Material Glow(string name, uint rgb, float strength = 2f)
    {
        var material = new Material("Unlit/Glow") { name = name };
        var color = ToColor(rgb);
        material.color = color;
        material.SetColor(EmissionColor, new Color(color.r * strength, color.g * strength, color.b * strength));
        return material;
    }

    /// <summary>The mirror's and the competitor's look: a cyan see-through shell with a bright rim; a block's "_BaseColor" retints it.</summary>
    public static Material Hologram()
    {
        var material = new Material("Unlit/Hologram") { name = "Mat_Hologram", renderQueue = Material.TransparentQueue + 10 };
        material.color = new Color(0.24f, 0.94f, 1f, 0.42f);
        material.SetColor(RimColor, new Color(0.7f, 1f, 1f, 1f));
        material.SetColor(EmissionColor, new Color(0.3f, 1.2f, 1.4f));
        material.SetFloat(ScanSpeed, 1.5f);
        return material;
    }

    /// <summary>The invincibility shield: a scanning bubble; "_ScanningOffsetY" runs from 0.5 down to −0.5.</summary>
    public static Material Shield()
    {
        var material = new Material("Unlit/ShieldScanning") { name = "Mat_Shield", renderQueue = Material.TransparentQueue + 20 };
        material.color = new Color(0.3f, 0.95f, 1f, 0.28f);
        material.SetColor(EmissionColor, new Color(0.4f, 1.4f, 1.6f));
        material.SetFloat(Race.Effects.Shield.ScanningOffsetY, 0.5f);
        return material;
    }

    /// <summary>The shield that shows hits: the scan line from 1 down to −1.5 and ten hit points (w 0: none).</summary>
    public static Material HitableShield()
    {
        var material = new Material("Unlit/ShieldHitable") { name = "Mat_HitableShield", renderQueue = Material.TransparentQueue + 20 };
        material.color = new Color(1f, 0.55f, 0.25f, 0.3f);
        material.SetColor(EmissionColor, new Color(1.6f, 0.8f, 0.3f));
        material.SetFloat(Race.Effects.Shield.ScanningOffsetY, 1f);
        for (var i = 0; i < Race.Effects.HitableShield.HitCount; i++)
        {
            material.SetVector(Race.Effects.HitableShield.HitPosName(i), Vector4.Zero);
        }

        return material;
    }
}
