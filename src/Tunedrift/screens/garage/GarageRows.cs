/*
 * Turns garage records into on-screen rows: each public method pairs one record query with a row
 * template, a sprite name scheme and an init callback, and hands them to the shared generic
 * builder. The builder clones the template under the content once per record, fills the clone, and
 * lets GarageStrip position the result. Existing children of the content are not removed here, so
 * a second call adds rows after those already present.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// Builds the garage rows of one kind under a content root, one per record, from the registered row template,
/// with their pictures from the kind's atlas: used by the side garage and by the home screen's garage page.
/// </summary>
public static class GarageRows
{
    /// <summary>Vehicle rows, in <c>GetAllVehicleTable(false)</c> order (owned first).</summary>
    public static List<ObjSelectVehicleItem> Vehicles(RectTransform content, SpriteAtlas atlas, string scene, bool isMainShop, float scale = 1f) =>
        Build<ObjSelectVehicleItem, VehicleTable>(GarageTemplatesPaths.VehicleItemPath, content, scene, scale, DBManager.vehicle.GetAllVehicleTable(false),
            (row, record) => row.Init(record, atlas.GetSprite(GarageAtlases.VehicleIconName(record.id)), isMainShop));

    /// <summary>Paint rows, owned first.</summary>
    public static List<ObjSelectVehicleSkinItem> Paints(RectTransform content, SpriteAtlas atlas, string scene, bool isMainShop, float scale = 1f) =>
        Build<ObjSelectVehicleSkinItem, VehicleSkinTable>(GarageTemplatesPaths.VehicleSkinItemPath, content, scene, scale, DBManager.vehicle.GetAllVehicleSkinTable(true),
            (row, record) => row.Init(record, atlas.GetSprite(GarageAtlases.SprayName(record.id)), isMainShop));

    /// <summary>Tyre rows, owned first.</summary>
    public static List<ObjSelectTyreSkinItem> Tyres(RectTransform content, SpriteAtlas atlas, string scene, bool isMainShop, float scale = 1f) =>
        Build<ObjSelectTyreSkinItem, TyreSkinTable>(GarageTemplatesPaths.TyreSkinItemPath, content, scene, scale, DBManager.vehicle.GetAllTyreSkinTables(false),
            (row, record) => row.Init(record, atlas.GetSprite(GarageAtlases.TyreName(record.id)), isMainShop));

    /// <summary>
    /// Returned rows keep the order of the records; a record whose clone lacks the row component
    /// has no entry, so list indexes can differ from record indexes.
    /// </summary>
    private static List<TRow> Build<TRow, TRecord>(string templatePath, RectTransform content, string scene, float scale, IEnumerable<TRecord> records, Action<TRow, TRecord> init)
        where TRow : ObjSelectItem
    {
        ArgumentNullException.ThrowIfNull(content);
        var rows = new List<TRow>();
        var template = GarageTemplatesPaths.Load(templatePath);
        // Without a template the list comes back empty and the content keeps its size and anchors,
        // as the arranging step is not reached.
        if (template == null)
        {
            return rows;
        }

        foreach (var record in records)
        {
            var copy = EngineObject.Instantiate(template, content.transform);
            // GarageStrip skips inactive children, so a clone left inactive would get no place.
            copy.SetActive(true);
            // X and Y share one scale because the grid multiplies both cell sides by the X scale:
            // a 200 by 100 row at 0.5 takes a 100 by 50 cell.
            copy.transform.localScale = new Vector3(scale, scale, 1f);
            if (copy.GetComponent<TRow>() is not { } row)
            {
                Log.Error($"{template.name} has no {typeof(TRow).Name}; the row is left out.");
                EngineObject.Destroy(copy);
                continue;
            }

            // Set ahead of init, so the row's scene is already in place when Init runs.
            row.viewCurrent = scene;
            init(row, record);
            rows.Add(row);
        }

        // Runs once after the loop, since the content's length depends on all the rows and their
        // scales.
        GarageStrip.ArrangeFor(content, UiStyle.SpaceS);
        return rows;
    }
}
