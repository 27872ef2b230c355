using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;

namespace Tunedrift.Content;

/// <summary>
/// Registers "Vehicle/Vehicle{id}.prefab" for every vehicle of the catalogue: the model a factory builds, with
/// the controller of the vehicle's kind, its effects and its catch volume.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>Depth of the catch volume along the road: a thin slice across the vehicle.</summary>
    public const float CatchDepth = 0.2f;

    /// <summary>
    /// Where the slice's front face lies behind the vehicle's point on the road: half the depth of a rhythm
    /// point's part less a twentieth of a unit, so contact begins as the part's centre reaches the vehicle's
    /// point and a pickup lands on its beat.
    /// </summary>
    public const float CatchFrontBehind = 0.75f;

    /// <summary>Height of the catch volume: raised rhythm points are caught too.</summary>
    public const float CatchHeight = 4.5f;

    public static readonly string[] EffectNames = ["vfx_Rhythm", "vfx_Trail", "vfx_Shield", "vfx_sprint"];

    /// <summary>Registers every catalogue vehicle; the catalogue comes from the player records when they are up.</summary>
    public static void Register(Func<int, GameObject> modelFactory)
    {
        ArgumentNullException.ThrowIfNull(modelFactory);
        foreach (var row in Catalogue())
        {
            var id = row.id;
            var type = row.vehicleType;
            Assets.Register(GameManager.VehiclePath(id), () => Build(id, type, modelFactory));
        }
    }

    /// <summary>A vehicle template: the model with its race parts.</summary>
    public static GameObject Build(int id, VehicleType type, Func<int, GameObject> modelFactory)
    {
        var go = modelFactory(id);
        BaseVehicleController controller = type == VehicleType.Moto ? go.AddComponent<MotoController>() : go.AddComponent<CarController>();
        controller.vehicleID = id;
        controller.vehicleType = type;
        controller.vfx_Rhythm = FindDeep(go.transform, EffectNames[0]);
        controller.vfx_Trail = FindDeep(go.transform, EffectNames[1]);
        controller.vfx_Shield = FindDeep(go.transform, EffectNames[2]);
        controller.vfx_sprint = FindDeep(go.transform, EffectNames[3]);
        controller.vfx_Shield?.SetActive(false);
        controller.vfx_sprint?.SetActive(false);

        var box = go.GetComponent<BoxCollider>() ?? go.AddComponent<BoxCollider>();
        var width = Math.Max(box.size.X, 1.6f);
        box.isTrigger = true;
        box.size = new Vector3(width, CatchHeight, CatchDepth);
        box.center = new Vector3(0f, CatchHeight / 2f, -CatchFrontBehind - CatchDepth / 2f);
        if (controller is CarController car)
        {
            car.m_BoxCollider = box;
            car.animation = go.GetComponent<Animation>();
        }
        else if (controller is MotoController moto)
        {
            moto.animator = go.GetComponentInChildren<Animator>(true);
        }

        if (go.GetComponent<Rigidbody>() == null)
        {
            go.AddComponent<Rigidbody>().isKinematic = true;
        }

        return go;
    }

    private static IEnumerable<VehicleTable> Catalogue()
    {
        if (DBManager.IsReady)
        {
            return DBManager.vehicle.GetAllVehicleTable(false);
        }

        return CatalogueReader.ReadRows<VehicleTable>(VehicleDB.VehicleTablePath).Where(r => r.isValid);
    }

    private static GameObject? FindDeep(Transform root, string name)
    {
        foreach (var child in root.GetChildren())
        {
            if (child.gameObject.name == name)
            {
                return child.gameObject;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
