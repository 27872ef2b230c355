/*
 * Chooses the sound of Synths.Lead: Saw and Square share its oscillator loop, while Bell and Pluck
 * are handed to their own methods.
 */
namespace Tunedrift.Composer;

internal enum LeadTone
{
    Saw,
    Square,
    Bell,
    Pluck,
}
