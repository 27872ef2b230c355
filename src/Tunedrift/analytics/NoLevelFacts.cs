namespace Tunedrift.Analytics;

/// <summary>The level facts before the song records and the track builder exist: zeros and empty texts.</summary>
public sealed class NoLevelFacts : ILevelFacts
{
    public int WonSongCount => 0;

    public string SelectedSongId => string.Empty;

    public string SelectedSongName => string.Empty;

    public int SelectedSongPlayCount => 0;

    public int DistinctSongsPlayed => 0;

    public float ObstacleDensity => 0f;

    public bool ClimaxEffectOn => false;

    public int LastHitObstacleLcr => 0;

    public int LastHitObstacleAdjacent => 0;
}
