namespace Tunedrift.Race.Replay;

/// <summary>
/// What a run read besides its inputs: its mode, the seed the race's randomness started from, and the facts of
/// the save that change the road or the coins (the vehicle, its buff, the play count that admits traps, new
/// player or not, the songs won that set the obstacle density, doors and keys, and the vehicles owned that a
/// door offers from). The same facts and inputs make the same run.
/// </summary>
public sealed record ReplayFacts(
    GameMode Mode,
    string SongId,
    int Seed,
    int VehicleId,
    float VehicleBuff,
    int PlayCount,
    bool NewUser,
    string GameVersion,
    int WonSongs,
    IReadOnlyList<int> OwnedVehicles);
