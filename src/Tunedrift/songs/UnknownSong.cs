namespace Tunedrift.Songs;

/// <summary>What every tool says about a song id the catalogue does not know: the id and the ids it does know.</summary>
public static class UnknownSong
{
    public static string Message(string id)
    {
        // The tutorial song is no row of the catalogue, yet every tool plays it.
        var ids = MusicManager.Instance.GetAllMusic().Select(m => m.id).Prepend(Race.App.GameConfig.default_guide_music_name).Distinct(StringComparer.Ordinal);
        var known = string.Join(", ", ids);
        return $"Unknown song id '{id}'. Songs of this build: {known}.";
    }
}
