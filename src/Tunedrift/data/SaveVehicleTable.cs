namespace Tunedrift.Data;

/// <summary>One owned vehicle with the paint and tyres chosen for it. Saved as JSON with these field names.</summary>
public sealed class SaveVehicleTable
{
    public int vehicleID;
    public int vehicleSkinID;
    public int tyreSkinID;

    public SaveVehicleTable()
    {
    }

    public SaveVehicleTable(int vehicleID, int vehicleSkinID, int tyreSkinID)
    {
        this.vehicleID = vehicleID;
        this.vehicleSkinID = vehicleSkinID;
        this.tyreSkinID = tyreSkinID;
    }
}
