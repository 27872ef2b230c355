/*
 * Decides whether TreasureTable.value is a tyre skin id, vehicle skin id or coin count.
 */
namespace Tunedrift.Data;

public enum TreasureType
{
    Tyre = 0,
    Paint = 1,
    Coin = 2,
}
