namespace Tunedrift.Race.Replay;

/// <summary>A decision made after race step <paramref name="Step"/>.</summary>
public readonly record struct TapeMoment(int Step, TapeMomentKind Kind);
