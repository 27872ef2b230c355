namespace Tunedrift.Songs;

/// <summary>How a song is unlocked.</summary>
public enum MusicType
{
    Free = 0,
    Coin = 1,
    Video = 2,
}
