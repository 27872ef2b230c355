/*
 * Checks the text form of a beat grid: Text and TryParse must round-trip it, and TryParse must
 * refuse broken input with a reason.
 */
using Tunedrift.MyMusic;

namespace Tunedrift.Tests.MyMusic;

public class BeatGridFileTests
{
    [Fact]
    public void A_grid_reads_back_as_written_and_snaps_to_the_nearest_beat()
    {
        var grid = new BeatGrid
        {
            Times = [0.5, 1.0, 1.5, 2.0004],
            Downbeats = [true, false, false, true],
            BeatsPerBar = 3,
            Silent = [],
            HopSeconds = 0.01,
            FirstFrameSeconds = 0,
        };

        Assert.True(BeatGridFile.TryParse(BeatGridFile.Text(grid), out var read, out var problem), problem);

        Assert.Equal(3, read.BeatsPerBar);
        // Times go in as seconds and come back as whole milliseconds, so 2.0004 becomes 2000.
        Assert.Equal([500, 1000, 1500, 2000], read.TimesMs);
        Assert.Equal([true, false, false, true], read.Downbeats);
        // 1240 is 240 from 1000 and 260 from 1500, so it snaps down. Times outside the grid go to
        // its first or last beat.
        Assert.Equal((500, 1000, 2000), (read.Snap(100), read.Snap(1240), read.Snap(9000)));
    }

    /// <summary>
    /// Beats are numbered from 1 in the reason. The two "beat 1" rows have no downbeat and a time
    /// given as a string.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[]", "beatsPerBar")]
    [InlineData("{\"beatsPerBar\": 0, \"beats\": []}", "beatsPerBar")]
    [InlineData("{\"beatsPerBar\": 4, \"beats\": [{\"time\": 5}]}", "beat 1")]
    [InlineData("{\"beatsPerBar\": 4, \"beats\": [{\"time\": \"5\", \"downbeat\": true}]}", "beat 1")]
    [InlineData("{\"beatsPerBar\": 4, \"beats\": [{\"time\": 500, \"downbeat\": true}, {\"time\": 400, \"downbeat\": false}]}", "not after")]
    public void A_broken_grid_is_refused_with_the_reason(string text, string reason)
    {
        Assert.False(BeatGridFile.TryParse(text, out var grid, out var problem));
        Assert.Contains(reason, problem);
        // Even on failure the out grid is a usable, empty object and not null.
        Assert.Empty(grid.TimesMs);
    }
}
