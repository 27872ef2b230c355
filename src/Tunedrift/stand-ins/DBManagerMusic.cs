using Tunedrift.Framework;
using Tunedrift.Songs;

namespace Tunedrift.Data;

/// <summary>Stand-in for the song records' place among the player databases.</summary>
public static class DBManagerMusic
{
    private static MusicDB? s_music;

    static DBManagerMusic()
    {
        StaticResets.Register(static () => s_music = null);
    }

    extension(DBManager)
    {
        public static MusicDB music => s_music ??= new MusicDB();
    }
}
