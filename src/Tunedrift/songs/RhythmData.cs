namespace Tunedrift.Songs;

/// <summary>A planned rhythm point: its form and its place on the road.</summary>
public sealed class RhythmData
{
    public RhythmType rhythmType;
    public PositionAndRotation positionAndRotation;

    public RhythmData()
    {
    }

    public RhythmData(RhythmType rhythmType, PositionAndRotation positionAndRotation)
    {
        this.rhythmType = rhythmType;
        this.positionAndRotation = positionAndRotation;
    }
}
