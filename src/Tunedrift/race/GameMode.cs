/*
 * Selects how a run is driven and settled, including its result screen.
 */
namespace Tunedrift.Race;

public enum GameMode
{
    default_song = 0,
    infinite = 1,
    pvp = 2,
}
