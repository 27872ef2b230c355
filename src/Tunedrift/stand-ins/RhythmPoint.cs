namespace Tunedrift.Songs;

/// <summary>Stand-in: one beat of a beat map.</summary>
public sealed class RhythmPoint
{
    public int Time;
    public PressKeyType PressKeyType;
}
