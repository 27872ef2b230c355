using Tunedrift.MyMusic;

namespace Tunedrift.Editor;

/// <summary>What a song is made of, to be stored as a new "My music" song.</summary>
public sealed record SongParts
{
    public required byte[] Audio { get; init; }

    /// <summary>".mp3", ".ogg" or ".wav".</summary>
    public required string Extension { get; init; }

    public required RhythmPoint[] Points { get; init; }

    public StoredBeatGrid Grid { get; init; } = StoredBeatGrid.Empty;

    public string Title { get; init; } = string.Empty;

    public string Artist { get; init; } = string.Empty;

    public string SourceName { get; init; } = string.Empty;

    public double Tempo { get; init; }

    public double DurationSeconds { get; init; }

    /// <summary>A cover to keep; one is painted when null.</summary>
    public byte[]? CoverPng { get; init; }
}
