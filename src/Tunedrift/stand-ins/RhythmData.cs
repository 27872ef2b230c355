namespace Tunedrift.Songs;

/// <summary>Stand-in: a planned rhythm point.</summary>
public sealed class RhythmData
{
    public RhythmType rhythmType;
    public PositionAndRotation positionAndRotation;
}
