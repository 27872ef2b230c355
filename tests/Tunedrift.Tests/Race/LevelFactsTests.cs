/*
 * Checks the values that a level report gathers from the song records and the track builder. The
 * test plants recognisable values in both, sends a failed-level report and reads the resulting
 * items by key.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Race;

namespace Tunedrift.Tests.Race;

public sealed class LevelFactsTests : RaceTest
{
    [Fact]
    public void The_level_report_reads_the_song_records_and_the_track_builder()
    {
        MusicManager.Instance.currentSelectMusicId = "HOT03";
        DBManager.music.succTimes.value = 4;
        // Playing two songs once gives a total_new_songs of 2, and since the selected HOT03 now
        // has a play, only_new is 0.
        DBManager.music.AddMusicPlayCount("HOT03");
        DBManager.music.AddMusicPlayCount("HOT05");
        Map.DensityTemp = 0.35f;
        // The last obstacle hit supplies both fall fields: lcr -1 and obs_adjacent 1.
        Map.collisionObstacleDirect = new Tunedrift.Songs.PositionAndRotation(3, default, System.Numerics.Quaternion.Identity, lcr: -1, obs_adjacent: 1);

        QE_Level.Report(QE_Level.Level_status.fail);

        var items = QE_Level.Items;
        Assert.IsType<RaceLevelFacts>(QE_Level.Facts);
        Assert.Equal(4, items["level_id"]);
        Assert.Equal("HOT03_" + MusicManager.Instance.GetMusicByID("HOT03").musicName, items["level_name"]);
        Assert.Equal(0.35f, items["hard_factor"]);
        Assert.Equal(2, items["total_new_songs"]);
        Assert.Equal(0, items["only_new"]);
        Assert.Equal((-1, 1), ((int)items["fall_obs_type"]!, (int)items["fail_obs_relative"]!));
        Assert.Equal("normal", items["fall_level_phase"]);
    }
}
