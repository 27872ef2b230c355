/*
 * Placement choices for a patch ad, handed on to the channel with a position.
 */
namespace Tunedrift.Sdk.Core;

public enum PatchAdType
{
    Center = 0,
    Bottom = 1,
    Custom = 2,
}
