/*
 * Names the instrument part that a NoteEvent is meant for.
 */
namespace Tunedrift.Composer;

internal enum Voice
{
    Bass,
    Pad,
    Stab,
    Lead,
    Arp,
}
