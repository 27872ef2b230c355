/*
 * Kinds of planned rhythm point; a new RhythmData starts as Normal.
 */
namespace Tunedrift.Songs;

public enum RhythmType
{
    Normal = 0,
    Hight = 1,
    Abreast = 2,
    MoveAround = 3,
    Mirror = 4,
}
