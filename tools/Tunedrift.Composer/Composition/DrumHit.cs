namespace Tunedrift.Composer;

/// <summary>One drum hit at a beat (quarter notes from the song's start).</summary>
internal sealed record DrumHit(DrumKind Kind, double Beat, double Velocity);
