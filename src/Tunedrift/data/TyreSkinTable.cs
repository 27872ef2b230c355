namespace Tunedrift.Data;

/// <summary>A row of the tyre catalogue; id 0 is the default tyre.</summary>
public sealed class TyreSkinTable
{
    public int id;
    public int price;
}
