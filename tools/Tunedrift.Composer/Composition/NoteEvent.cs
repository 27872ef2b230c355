namespace Tunedrift.Composer;

internal sealed record NoteEvent(Voice Voice, double Beat, double Beats, int Midi, double Velocity);
