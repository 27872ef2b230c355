/*
 * Bass figures a design can choose, which Arranger.Bass overrides in some sections.
 */
namespace Tunedrift.Composer;

internal enum BassStyle
{
    Offbeat,
    Rolling,
    Octaves,
    Pulse,
    Sustained,
}
