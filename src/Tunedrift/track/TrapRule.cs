namespace Tunedrift.Track;

/// <summary>One entry of the trap table: a trap kind, the play count it needs to exceed, the beat gap it needs.</summary>
public readonly record struct TrapRule(int Kind, int MinPlayCount, int MinGap);
