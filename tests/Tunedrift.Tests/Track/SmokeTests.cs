/*
 * Builds a hundred-beat song and checks for 60 × 75 = 4500 units of road.
 */
namespace Tunedrift.Tests.Track;

public sealed class SmokeTests : TrackTest
{
    [Fact]
    public void A_song_builds()
    {
        BuildSong(BeatMaps.Even(100, 500), 60f);
        Assert.True(Map.mainPath!.CalculateLength() >= 60f * 75f);
        Assert.Equal(100, Map.RhythmConfigList.Count);
    }
}
