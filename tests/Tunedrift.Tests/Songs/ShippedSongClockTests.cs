/*
 * Runs the shipped song table and beat maps through the catalogue and the music clock instead of
 * hand-made data. UseShippedContent must come first in each test, because it points the asset
 * loader at the shipped folder before DBManager.Init runs. The clock test then takes one song id
 * at a time, plays it to its end at two speeds on a fresh ClockRig, and compares the recorded
 * passes with steps worked out from the beat times.
 */
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Tests.Songs;

/// <summary>The shipped catalogue and songs under the real music clock.</summary>
public sealed class ShippedSongClockTests : GameTest
{
    private void UseShippedContent()
    {
        Host.Runtime.Assets.ContentRoot = ShippedSongs.Root;
        DBManager.Init();
        DBManager.userInfo.isNewUser.value = false;
    }

    [Fact]
    public void Catalogue_loads_the_shipped_table_without_an_error()
    {
        UseShippedContent();

        var songs = MusicManager.Instance.GetAllMusic();

        Assert.DoesNotContain(Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.True(songs.Count >= 10, $"{songs.Count} songs");
        Assert.Contains(songs, m => m.id == "HOT01");
        Assert.All(songs, m => Assert.False(string.IsNullOrWhiteSpace(m.musicName), m.id));
    }

    [Theory]
    [MemberData(nameof(ShippedSongs.Ids), MemberType = typeof(ShippedSongs))]
    public void Every_beat_of_a_shipped_song_passes_at_its_exact_step_at_both_speeds(string id)
    {
        UseShippedContent();
        foreach (var speed in new[] { 1f, 1.25f })
        {
            var rig = new ClockRig(Host);
            rig.Init(MusicManager.Instance.GetMusicByID(id), speed);
            Assert.True(Host.RunUntil(() => rig.Loaded, 2000), $"{id} did not load");
            rig.ReStart();
            var times = rig.Media.RhythmPoints!.Select(p => p.Time).ToArray();
            Host.RunFrames((int)Math.Ceiling(rig.Media.MusicTime / 0.02) + 5);

            Assert.Equal(times.Length, rig.Passes.Count);
            long previous = 0;
            for (var i = 0; i < times.Length; i++)
            {
                // A step covers 20 ms of song at speed 1 and 25 ms at 1.25, so a beat at 1010 ms
                // is due at step 51 or 41. Decimal keeps the division exact, since a rounding
                // error on a whole multiple would push Ceiling one step up. Beats that share a
                // step pass one per step, hence the previous + 1.
                var expected = Math.Max(previous + 1, (long)Math.Ceiling(times[i] / (20m * (decimal)speed)));
                Assert.True(expected == rig.Passes[i].Step, $"{id} at {speed}: beat {i} ({times[i]} ms) passed at step {rig.Passes[i].Step}, expected {expected}");
                previous = expected;
            }

            EngineObject.Destroy(rig.Object);
            Host.Step();
        }
    }
}
