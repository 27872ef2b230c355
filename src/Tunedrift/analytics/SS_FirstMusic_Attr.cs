namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_FirstMusic_Attr
{
    start_music = 0,
    music_25 = 1,
    music_50 = 2,
    music_75 = 3,
    music_100 = 4,
    win = 5,
}
