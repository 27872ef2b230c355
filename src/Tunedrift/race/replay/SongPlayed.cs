namespace Tunedrift.Race.Replay;

/// <summary>A song of the run and the hash of the content it was raced on (beat map and clip length).</summary>
public sealed record SongPlayed(string Id, string ContentHash);
