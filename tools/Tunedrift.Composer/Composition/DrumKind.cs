/*
 * Sounds of a DrumHit; only kicks, snares, rolls and rims give rhythm points.
 */
namespace Tunedrift.Composer;

internal enum DrumKind
{
    Kick,
    Snare,
    RollSnare,
    Clap,
    ClosedHat,
    OpenHat,
    Crash,
    Impact,
    Rim,
}
