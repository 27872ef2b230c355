namespace Tunedrift.Songs;

/// <summary>Stand-in: a song record, only the fields the track code reads.</summary>
public sealed class Music
{
    public string id = string.Empty;
}
