namespace Tunedrift.Songs;

/// <summary>A song's play record, stored as a JSON object with these field names.</summary>
public sealed class MusicPlayInfo
{
    public string musicID = string.Empty;
    public int record;
    public int playCount;
    public int continueFailCount;
    public bool FirstPlay = true;

    public MusicPlayInfo()
    {
    }

    public MusicPlayInfo(string musicID)
    {
        this.musicID = musicID;
    }
}
