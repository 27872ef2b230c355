using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.Content.Vehicles;

/// <summary>
/// Registers the tyre skins and the vehicles' shared materials under their asset paths in the current runtime.
/// The vehicle templates themselves are registered by the race, which adds its controllers to
/// <see cref="VehicleModels.Build(int)"/>.
/// </summary>
public static class VehicleContent
{
    public static void Register()
    {
        for (var id = 1; id <= TyreModels.Count; id++)
        {
            var tyre = id;
            Assets.Register(TyreModels.PathOf(tyre), () => TyreModels.Build(tyre));
        }

        Assets.Register(VehicleMaterials.HologramPath, VehicleMaterials.Hologram);
        Assets.Register(VehicleMaterials.ShieldPath, VehicleMaterials.Shield);
        Assets.Register(VehicleMaterials.HitableShieldPath, VehicleMaterials.HitableShield);
    }
}
