namespace Tunedrift.Data;

/// <summary>A row of the vehicle catalogue.</summary>
public sealed class VehicleTable
{
    public int id;
    public string name = string.Empty;
    public int price;

    /// <summary>Coin bonus as a fraction (0.15 shows as 15 %).</summary>
    public float buff;
    public bool isValid;
    public bool hasSkin;
    public bool hasTyre;
    public VehicleType vehicleType;
    public VehicleUnlockType unlockType;
}
