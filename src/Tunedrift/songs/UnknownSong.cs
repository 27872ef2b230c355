namespace Tunedrift.Songs;

/// <summary>What every tool says about a song id the catalogue does not know: the id and the ids it does know.</summary>
public static class UnknownSong
{
    public static string Message(string id)
    {
        var known = string.Join(", ", MusicManager.Instance.GetAllMusic().Select(m => m.id));
        return $"Unknown song id '{id}'. Songs of this build: {(known.Length == 0 ? "none" : known)}.";
    }
}
