using Tunedrift.Framework;

namespace Tunedrift.Race;

/// <summary>Stand-in for the run data: the one field the track code reads.</summary>
public static class GameData
{
    public static bool isNewUser;

    static GameData()
    {
        StaticResets.Register(static () => isNewUser = false);
    }
}
