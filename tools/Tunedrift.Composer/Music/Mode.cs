/*
 * Selects which seven-step interval table Scale uses.
 */
namespace Tunedrift.Composer;

internal enum Mode
{
    Major,
    Minor,
    Dorian,
    Mixolydian,
    Phrygian,
}
