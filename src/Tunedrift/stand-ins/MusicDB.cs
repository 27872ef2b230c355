using Tunedrift.Data;

namespace Tunedrift.Songs;

/// <summary>Stand-in for the song records: the two counts the track code reads.</summary>
public sealed class MusicDB
{
    public readonly BindValue<int> succTimes = new(nameof(succTimes), 0);

    public int PlayNewTimes { get; set; }
}
