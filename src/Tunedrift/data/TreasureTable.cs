namespace Tunedrift.Data;

/// <summary>A row of the treasure-chest table: what a chest pays and its relative weight in the draw.</summary>
public sealed class TreasureTable
{
    public const string ResourcePath = "Config/TreasureTable";

    public int id;
    public TreasureType type;

    /// <summary>A tyre skin id, a vehicle skin id or a number of coins, by <see cref="type"/>.</summary>
    public int value;

    /// <summary>Relative weight: drawn with probability radio / (sum of all rows' radio).</summary>
    public float radio;
}
