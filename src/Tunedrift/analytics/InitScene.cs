namespace Tunedrift.Analytics;

/// <summary>The scene code a run was loaded with.</summary>
public enum InitScene
{
    splashRecommend = 0,
    songMain = 1,
    songList = 2,
    gamesongList = 3,
    again = 4,
    failagain = 5,
    winnext = 6,
    tutorial = 7,
    error = 8,
    pvp = 9,
}
