using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Track;

namespace Tunedrift.Race;

/// <summary>The level report's facts as the song records and the race scene's track builder hold them.</summary>
public sealed class RaceLevelFacts : ILevelFacts
{
    public int WonSongCount => DBManager.IsReady ? DBManager.music.succTimes.value : 0;

    public string SelectedSongId => Selected()?.id ?? string.Empty;

    public string SelectedSongName => Selected()?.musicName ?? string.Empty;

    public int SelectedSongPlayCount => DBManager.IsReady && Selected() is { } song ? DBManager.music.GetMusicPlayCount(song.id) : 0;

    public int DistinctSongsPlayed => DBManager.IsReady ? DBManager.music.PlayNewTimes : 0;

    public float ObstacleDensity => Map()?.DensityTemp ?? 0f;

    public bool ClimaxEffectOn => Map()?.climaxEffectSwitch ?? false;

    public int LastHitObstacleLcr => Map()?.CollisionObstacle.lcr ?? 0;

    public int LastHitObstacleAdjacent => Map()?.CollisionObstacle.obs_adjacent ?? 0;

    private static Music? Selected()
    {
        if (!DBManager.IsReady)
        {
            return null;
        }

        var catalogue = MusicManager.Instance;
        return catalogue.TryGetKnownMusic(catalogue.currentSelectMusicId, out var song) ? song : null;
    }

    /// <summary>The race scene's track builder, if one is loaded; none is made for the report.</summary>
    private static MapManager? Map() => GameObject.FindObjectOfType<MapManager>();
}
