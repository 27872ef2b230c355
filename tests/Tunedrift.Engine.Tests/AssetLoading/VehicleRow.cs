namespace Tunedrift.Engine.Tests.AssetLoading;

/// <summary>A record with public fields, as the game's tables are written.</summary>
public sealed class VehicleRow
{
    public int id;
    public string name = string.Empty;
}
