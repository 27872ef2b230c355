namespace Tunedrift.Analytics;

/// <summary>
/// What the level report reads from the song records and the track builder, which other parts of the game
/// own; they set their implementation on <see cref="QE_Level.Facts"/>.
/// </summary>
public interface ILevelFacts
{
    /// <summary>Songs the player has won (<c>MusicDB.succTimes</c>).</summary>
    int WonSongCount { get; }

    string SelectedSongId { get; }

    string SelectedSongName { get; }

    /// <summary>How often the selected song has been played.</summary>
    int SelectedSongPlayCount { get; }

    /// <summary>Different songs played (<c>MusicDB.PlayNewTimes</c>).</summary>
    int DistinctSongsPlayed { get; }

    /// <summary>The track builder's current obstacle density.</summary>
    float ObstacleDensity { get; }

    /// <summary>Whether the climax effect is on.</summary>
    bool ClimaxEffectOn { get; }

    /// <summary>The lane side (<c>lcr</c>) of the obstacle last hit.</summary>
    int LastHitObstacleLcr { get; }

    /// <summary>Whether the obstacle last hit stood two lanes from its rhythm point (<c>obs_adjacent</c>).</summary>
    int LastHitObstacleAdjacent { get; }
}
