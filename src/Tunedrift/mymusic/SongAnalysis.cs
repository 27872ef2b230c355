namespace Tunedrift.MyMusic;

/// <summary>What the analysis of one song found, and the beat map chosen from it.</summary>
public sealed class SongAnalysis
{
    /// <summary>Beats per minute of the whole song.</summary>
    public double Tempo { get; init; }

    /// <summary>How clearly the tempo stands out of the onset strength (0 … 1).</summary>
    public double TempoConfidence { get; init; }

    public double[] Beats { get; init; } = [];

    /// <summary>The beats with their bars and the song's silences.</summary>
    public BeatGrid Grid { get; init; } = BeatGrid.Empty;

    public double[] Onsets { get; init; } = [];

    public RhythmPoint[] Points { get; init; } = [];

    public double DurationSeconds { get; init; }

    /// <summary>Wall-clock seconds the analysis took.</summary>
    public double SecondsTaken { get; set; }

    /// <summary>Why the song cannot be raced on, or null when it can.</summary>
    public string? Refusal { get; init; }

    public float[][] Spectrogram { get; init; } = [];
}
