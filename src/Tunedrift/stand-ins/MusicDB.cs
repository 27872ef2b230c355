using Tunedrift.Data;

namespace Tunedrift.Songs;

/// <summary>Stand-in for the song records: the counts the track code reads.</summary>
public sealed class MusicDB
{
    public readonly BindValue<int> succTimes = new(nameof(succTimes), 0);

    private readonly Dictionary<string, int> _playCounts = new(StringComparer.Ordinal);

    /// <summary>Different songs played at least once.</summary>
    public int PlayNewTimes => _playCounts.Values.Count(c => c > 0);

    public void AddMusicPlayCount(string musicID) => _playCounts[musicID] = _playCounts.GetValueOrDefault(musicID) + 1;
}
