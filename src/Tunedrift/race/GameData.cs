using Tunedrift.Analytics;
using Tunedrift.Framework;

namespace Tunedrift.Race;

/// <summary>The run in progress, as class-level data: the members the track and analytics read so far.</summary>
public static class GameData
{
    static GameData()
    {
        StaticResets.Register(ResetStatics);
    }

    /// <summary>The run's analytics record; a fresh one with every reset of the run data.</summary>
    public static SongLevelEvent songLevel = new();

    /// <summary>The stored new-user flag when the run data were last reset: true on the player's very first run.</summary>
    public static bool isNewUser;

    internal static void ResetStatics()
    {
        songLevel = new SongLevelEvent();
        isNewUser = false;
    }
}
