namespace Tunedrift.Composer;

/// <summary>A note of a four-bar melody phrase: its sixteenth step (0–63), length in steps and scale degree.</summary>
internal sealed record MelodyNote(int Step, int Steps, int Degree);
