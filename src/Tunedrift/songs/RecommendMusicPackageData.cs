/*
 * Carries a vehicle id, a coin count and a song id as plain mutable fields, stored as given with
 * no checks.
 */
namespace Tunedrift.Songs;

/// <summary>A song package offered by the recommendation screen.</summary>
public sealed class RecommendMusicPackageData
{
    public int vehicleID;
    public int coinCount;
    public string musicID = string.Empty;

    public RecommendMusicPackageData()
    {
    }

    public RecommendMusicPackageData(int vehicleID, int coinCount, string musicID)
    {
        this.vehicleID = vehicleID;
        this.coinCount = coinCount;
        this.musicID = musicID;
    }
}
