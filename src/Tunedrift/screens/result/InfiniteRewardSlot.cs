namespace Tunedrift.Screens.Result;

/// <summary>An endless-distance reward: the vehicle given once the total distance reaches <see cref="Distance"/> metres.</summary>
public readonly record struct InfiniteRewardSlot(int VehicleId, int Distance);
