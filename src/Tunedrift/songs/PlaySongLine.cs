namespace Tunedrift.Songs;

/// <summary>One printed line of the song player.</summary>
public readonly record struct PlaySongLine(float PlayTime, double SourceSeconds, double? DeviceSeconds, int BeatsPassed, double DifferenceMs);
