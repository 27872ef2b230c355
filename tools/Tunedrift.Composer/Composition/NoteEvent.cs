namespace Tunedrift.Composer;

/// <summary>A note; <paramref name="Color"/> (0 dark … 1 bright) opens the voice's filter.</summary>
internal sealed record NoteEvent(Voice Voice, double Beat, double Beats, int Midi, double Velocity, double Color = 0.5);
