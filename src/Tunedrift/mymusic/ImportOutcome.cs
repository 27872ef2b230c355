using System.Globalization;

namespace Tunedrift.MyMusic;

/// <summary>What importing one file came to: a song (new or found again by its content) or a refusal with its reason.</summary>
public sealed class ImportOutcome
{
    public required string File { get; init; }

    public StoredSong? Song { get; init; }

    /// <summary>The same audio was imported before; its analysis was reused.</summary>
    public bool Reused { get; init; }

    public string? Reason { get; init; }

    public bool Imported => Song != null;

    public string Describe()
    {
        if (Song == null)
        {
            return $"Refused {File}: {Reason}.";
        }

        var f = Song.Facts;
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0} {1} as {2} \"{3}\": tempo {4:0.0} BPM, {5} beats, {6} points, analysed in {7:0.000} s{8}.",
            Reused ? "Found" : "Imported", File, Song.Music.id, Song.Music.musicName, f.tempo, f.beats, f.points, f.seconds,
            Reused ? " (imported before; its analysis is reused)" : string.Empty);
    }
}
