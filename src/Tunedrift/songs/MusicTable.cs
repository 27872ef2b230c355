namespace Tunedrift.Songs;

/// <summary>One row of the song table; every member is text, read by its exact name.</summary>
public sealed class MusicTable
{
    public string? musicId;
    public string? orderNumber;
    public string? musicName;
    public string? singerName;
    public string? coverFile;
    public string? style;
    public string? musicFile;
    public string? unlockType;
    public string? unlockCost;
    public string? ex_listen;
    public string? json_brc;
    public string? ex_language;
}
