namespace Tunedrift.MyMusic;

/// <summary>One imported song as kept in the data folder: its record, its files and what its analysis found.</summary>
public sealed class StoredSong
{
    public required Music Music { get; init; }

    public required string Folder { get; init; }

    public required string AudioPath { get; init; }

    public string BeatMapPath => Path.Combine(Folder, MyMusicLibrary.BeatMapFile);

    /// <summary>The beat grid beside the beat map (absent for songs imported before it was kept).</summary>
    public string BeatGridPath => Path.Combine(Folder, BeatGridFile.FileName);

    public string CoverPath => Path.Combine(Folder, MyMusicLibrary.CoverFile);

    public required SongFacts Facts { get; init; }
}
