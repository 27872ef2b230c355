/*
 * Gathers the texture paths named by the track's templates and by the vehicle door icons, then
 * fails with a list of those that have no file in the content folder beside the test binaries. The
 * templates load through the asset registry, so TrackContent.Register has to run before the first
 * load, and DBManager.Init before the vehicle table is read. The paths meet in one sorted set,
 * which drops repeats and keeps the failure message in a stable order.
 */
using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Track;

namespace Tunedrift.Tests.Track;

/// <summary>Every picture the track's objects name is shipped, so the window never draws a white stand-in.</summary>
public class ShippedTextureTests : GameTest
{
    private static readonly string[] s_templates =
    [
        MapManager.RoadPath, MapManager.RoadEndPath, MapManager.RoadPlatformPath, MapManager.ClimaxSideRoadPath,
        MapManager.RhythmPath, MapManager.ObstaclePath, MapManager.SpringBoardPath, MapManager.KeyPath, MapManager.DoorPath,
        TrapTemplates.PathOf(1), TrapTemplates.PathOf(2), TrapTemplates.PathOf(3), TrapTemplates.PathOf(4),
        ThemeAssets.ElementPath, ThemeAssets.TubePath, ThemeAssets.PortalPath, ThemeAssets.SpectrumBarPath,
    ];

    [Fact]
    public void Every_texture_of_the_track_templates_and_door_icons_is_in_the_content()
    {
        TrackContent.Register();
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in s_templates)
        {
            var template = Host.Runtime.Assets.Load<GameObject>(path);
            // Fails with the path of the template, where the next line would only give a null
            // reference.
            Assert.True(template != null, $"{path} did not load");
            foreach (var renderer in template!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                foreach (var material in renderer.sharedMaterials.OfType<Material>())
                {
                    AddTextures(material.GetProperties(), named);
                }
            }

            // A point picks its texture by theme when it is shown, so the materials alone would
            // not reveal the whole array.
            foreach (var rhythm in template.GetComponentsInChildren<Rhythm>(includeInactive: true))
            {
                named.UnionWith(rhythm.rhythmTexs);
            }

            foreach (var end in template.GetComponentsInChildren<RoadEnd>(includeInactive: true))
            {
                named.UnionWith(end.m_MaterialTexture);
            }
        }

        DBManager.Init();
        foreach (var vehicle in DBManager.vehicle.GetAllVehicleTable(false))
        {
            named.Add(Door.IconPath(vehicle.id));
        }

        var root = Path.Combine(AppContext.BaseDirectory, "content");
        var missing = named.Where(p => !File.Exists(Path.Combine(root, p))).ToArray();
        Assert.True(missing.Length == 0, "missing: " + string.Join(", ", missing));
        // Guards against an empty pass: had nothing been collected, nothing would be missing
        // either.
        Assert.Contains("Map/RoadEnd/Banner1.png", named);
    }

    private static void AddTextures(IReadOnlyDictionary<string, MaterialProperty> properties, ISet<string> into)
    {
        foreach (var p in properties.Values)
        {
            if (p.Texture != null)
            {
                into.Add(p.Texture.path);
            }
        }
    }
}
