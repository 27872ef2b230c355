namespace Tunedrift.Race.Replay;

/// <summary>The player's decisions besides steering: the first touch, and the answer to the revive offer.</summary>
public enum TapeMomentKind : byte
{
    Start = 1,
    Revive = 2,
    GiveUp = 3,
}
