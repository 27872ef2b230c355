/*
 * Names the two axes a list can run along, vertical being 0.
 */
namespace Tunedrift.Screens.Music;

public enum VirtualListOrientation
{
    Vertical = 0,
    Horizontal = 1,
}
