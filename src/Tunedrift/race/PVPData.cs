namespace Tunedrift.Race;

/// <summary>One PVP match: the two duellists' names, head pictures and scores.</summary>
public sealed class PVPData
{
    /// <summary>0 is the picture "Head/head".</summary>
    public int playerHeadId;

    /// <summary>"Head/head" followed by the id, 1 to 4.</summary>
    public int competitorHeadId;

    public string playerName = string.Empty;

    public string competitorName = string.Empty;

    public int playerScore;

    public int competitorScore;
}
