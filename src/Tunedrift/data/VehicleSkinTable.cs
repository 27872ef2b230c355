namespace Tunedrift.Data;

/// <summary>A row of the body paint catalogue; id 0 is the default paint.</summary>
public sealed class VehicleSkinTable
{
    public int id;

    /// <summary>An HTML colour such as "#FF3B30", applied to the body's main colour.</summary>
    public string htmlColor = string.Empty;
    public int price;
}
