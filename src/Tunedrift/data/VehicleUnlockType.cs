/*
 * Names how a VehicleTable row is unlocked: Coin, AD or Free.
 */
namespace Tunedrift.Data;

public enum VehicleUnlockType
{
    Coin = 0,
    AD = 1,
    Free = 2,
}
