namespace Tunedrift.Track;

/// <summary>How long each stage of one main road took, and over how many frames its curve grew.</summary>
public sealed class TrackBuildStats
{
    /// <summary>Segments added after the three straight start points.</summary>
    public int Segments { get; set; }

    /// <summary>Frames from the start of the build until the road was long enough.</summary>
    public int BuildFrames { get; set; }

    public TimeSpan RoadTime { get; set; }

    public TimeSpan SampleTime { get; set; }

    public TimeSpan MeshTime { get; set; }

    public TimeSpan PlacementTime { get; set; }

    public TimeSpan TrapTime { get; set; }

    /// <summary>End piece, scenery start, the first shown objects and the repaint.</summary>
    public TimeSpan FinishTime { get; set; }

    public TimeSpan Total => RoadTime + SampleTime + MeshTime + PlacementTime + TrapTime + FinishTime;
}
