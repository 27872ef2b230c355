/*
 * Kinds of beat; MapManager.CalculateData looks for StartHigh to place the climax.
 */
namespace Tunedrift.Songs;

public enum PressKeyType
{
    Light = 0,
    Heavy = 1,
    StartHigh = 2,
    EndHigh = 3,
}
