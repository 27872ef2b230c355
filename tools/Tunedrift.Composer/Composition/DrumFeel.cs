/*
 * Selects the bars from DrumPatterns; Gentle also softens the Arranger's hits.
 */
namespace Tunedrift.Composer;

internal enum DrumFeel
{
    FourOnFloor,
    Backbeat,
    Breakbeat,
    HalfTime,
    Gentle,
}
