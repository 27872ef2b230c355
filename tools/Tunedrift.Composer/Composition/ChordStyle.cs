/*
 * Decides whether short chords join the pads, and in which rhythm.
 */
namespace Tunedrift.Composer;

internal enum ChordStyle
{
    Pad,
    Stabs,
    Plucks,
}
