namespace Tunedrift.Songs;

/// <summary>The form in which a rhythm point is shown on the road.</summary>
public enum RhythmType
{
    Normal = 0,
    Hight = 1,
    Abreast = 2,
    MoveAround = 3,
    Mirror = 4,
}
