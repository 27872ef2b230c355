namespace Tunedrift.MyMusic;

/// <summary>
/// What the spectral pass found in a song: the onset strength per hop (whole and low band), its loudness, the onsets picked from it (seconds,
/// with their strength), and a coarse spectrogram for the cover.
/// </summary>
public sealed class OnsetEnvelope
{
    public required float[] Strength { get; init; }

    /// <summary>The same flux over the low bins alone: the kick and the bass.</summary>
    public required float[] Low { get; init; }

    /// <summary>The rise of plain (not logarithmic) magnitudes: led by the loud parts of the sound, the kick, bass and chords, as a listener's ear is.</summary>
    public required float[] Energy { get; init; }

    /// <summary>The root-mean-square level of the hop around each frame's centre.</summary>
    public required float[] Loudness { get; init; }

    /// <summary>Seconds from one strength value to the next.</summary>
    public required double HopSeconds { get; init; }

    /// <summary>Seconds of the first strength value (the centre of its frame).</summary>
    public required double FirstFrameSeconds { get; init; }

    /// <summary>Each hop's summed log magnitude in <see cref="SpectrumBands"/> bands (hop, band).</summary>
    public required float[,] Bands { get; init; }

    public required double[] OnsetTimes { get; init; }

    public required float[] OnsetStrengths { get; init; }

    /// <summary>Rows of <see cref="SpectrumBands"/> band levels (0 … 1) at even steps through the song.</summary>
    public required float[][] Spectrogram { get; init; }

    public const int SpectrumBands = 32;

    public double TimeOf(int frame) => FirstFrameSeconds + frame * HopSeconds;
}
