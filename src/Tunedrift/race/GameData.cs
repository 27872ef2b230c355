using Tunedrift.Analytics;
using Tunedrift.Framework;

namespace Tunedrift.Race;

/// <summary>The run in progress, as class-level data. Only the analytics record is here so far.</summary>
public static class GameData
{
    static GameData()
    {
        StaticResets.Register(ResetStatics);
    }

    /// <summary>The run's analytics record; a fresh one with every reset of the run data.</summary>
    public static SongLevelEvent songLevel = new();

    internal static void ResetStatics() => songLevel = new SongLevelEvent();
}
