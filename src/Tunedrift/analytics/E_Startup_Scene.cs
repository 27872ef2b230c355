namespace Tunedrift.Analytics;

/// <summary>Where a run was started from, as the start-up analytics report it.</summary>
public enum E_Startup_Scene
{
    splashRec = 0,
    splashRec_newday = 1,
    winnext = 2,
    tutorial = 3,
    songList = 4,
    failagain = 5,
    again = 6,
}
