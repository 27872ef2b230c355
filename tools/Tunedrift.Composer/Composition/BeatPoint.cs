namespace Tunedrift.Composer;

/// <summary>A rhythm point: a beat a player feels, always on a kick or snare hit of the arrangement.</summary>
internal sealed record BeatPoint(double Beat, PressKind Kind);
