namespace Tunedrift.Songs;

/// <summary>What a run of the song player saw.</summary>
public sealed class PlaySongReport
{
    public string SongId { get; init; } = string.Empty;

    public float PlaySpeed { get; init; } = 1f;

    public List<PlaySongLine> Lines { get; } = [];

    /// <summary>Each beat as it was passed: its index, its time in the map and the play time then.</summary>
    public List<(int Index, int TimeMs, float PlayTime)> Passes { get; } = [];

    public int BeatCount { get; set; }

    public bool Loaded { get; set; }

    /// <summary>The largest |PlayTime − source position ÷ speed| seen after a frame, in milliseconds.</summary>
    public double MaxDifferenceMs { get; set; }

    /// <summary>With a device: the largest |music clock − position heard on the device|, in milliseconds.</summary>
    public double? MaxDeviceDifferenceMs { get; set; }

    public int ExitCode { get; set; }
}
