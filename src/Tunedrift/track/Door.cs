using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>A door that lets the player try a vehicle not yet unlocked.</summary>
public sealed class Door : Component
{
    /// <summary>Shows the vehicle's icon; the texture is named by asset path.</summary>
    public MeshRenderer? imgVehicle;

    public int lockVehicleID { get; set; }

    public static string IconPath(int vehicleId) => "VehicleIcon/VehicleIcon" + vehicleId.ToString(CultureInfo.InvariantCulture) + ".png";

    protected override void Start()
    {
        var locked = DBManager.IsReady ? DBManager.vehicle.GetRandomLockVehicleID() : -1;
        lockVehicleID = locked == -1 ? 1 : locked;
        if (imgVehicle != null)
        {
            var block = new MaterialPropertyBlock();
            block.SetTexture("_MainTex", new Texture(IconPath(lockVehicleID)));
            imgVehicle.SetPropertyBlock(block);
        }
    }
}
