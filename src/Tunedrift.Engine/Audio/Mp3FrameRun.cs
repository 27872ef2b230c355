namespace Tunedrift.Engine.Audio;

/// <summary>Frames of an MPEG stream whose headers chain without a break, and where they sit on the timeline.</summary>
internal sealed class Mp3FrameRun(int firstIndex, int lostBefore)
{
    /// <summary>Timeline index of the run's first frame.</summary>
    public int FirstIndex { get; } = firstIndex;

    /// <summary>Frames lost in the junk just before the run.</summary>
    public int LostBefore { get; } = lostBefore;

    /// <summary>Byte offsets of the frames.</summary>
    public List<int> Frames { get; } = [];

    /// <summary>The byte after the run's last frame.</summary>
    public int End { get; set; }
}
