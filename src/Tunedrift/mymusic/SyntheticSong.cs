using Tunedrift.Engine.Audio;

namespace Tunedrift.MyMusic;

/// <summary>One made song: its audio and the truth about it.</summary>
public sealed class SyntheticSong
{
    public required string Name { get; init; }

    public required float[] Pcm { get; init; }

    public required double[] Beats { get; init; }

    public required double[] Downbeats { get; init; }

    /// <summary>Stretches (seconds) that are silence.</summary>
    public required (double From, double To)[] Silences { get; init; }

    public required double Tempo { get; init; }

    public AudioClip Clip() => AudioClip.Create(Name, Pcm.Length, 1, SyntheticSongs.Rate, Pcm);
}
