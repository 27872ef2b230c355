namespace Tunedrift.MyMusic;

/// <summary>The beats found in a song (seconds, ascending), which of them start a bar, and where it is silent.</summary>
public sealed class BeatGrid
{
    public static readonly BeatGrid Empty = new() { Times = [], Downbeats = [], BeatsPerBar = 4, Silent = [], HopSeconds = 0.01, FirstFrameSeconds = 0 };

    public required double[] Times { get; init; }

    /// <summary>One flag a beat: true where a bar begins.</summary>
    public required bool[] Downbeats { get; init; }

    /// <summary>The metre most of the song is in: 3 or 4.</summary>
    public required int BeatsPerBar { get; init; }

    /// <summary>One flag a hop of the onset envelope.</summary>
    public required bool[] Silent { get; init; }

    public required double HopSeconds { get; init; }

    public required double FirstFrameSeconds { get; init; }

    /// <summary>Whether <paramref name="seconds"/> lies in a silence of the song.</summary>
    public bool IsSilentAt(double seconds)
    {
        if (Silent.Length == 0)
        {
            return false;
        }

        var hop = (int)Math.Round((seconds - FirstFrameSeconds) / HopSeconds);
        return Silent[Math.Clamp(hop, 0, Silent.Length - 1)];
    }
}
