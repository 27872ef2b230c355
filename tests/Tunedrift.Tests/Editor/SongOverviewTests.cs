/*
 * Feeds generated sounds to SongOverview and checks its peaks, duration and frequency bands.
 */
using Tunedrift.Editor;
using Tunedrift.Tests.MyMusic;

namespace Tunedrift.Tests.Editor;

public sealed class SongOverviewTests
{
    [Fact]
    public void Peaks_stand_where_the_sound_is_against_the_songs_loudest()
    {
        var pcm = new float[Fixtures.Rate * 3];
        Fixtures.Click(pcm, 1.0, 0.2f);
        var overview = SongOverview.Of(Fixtures.Clip(pcm));

        // The click has a level of only 0.2 but reads as 1, because peaks are relative to the
        // loudest sound in the song.
        Assert.Equal(1f, overview.PeakBetween(995, 1010), 3);
        Assert.Equal(0f, overview.PeakBetween(0, 900));
        Assert.Equal(3000, overview.DurationMs, 0);
    }

    [Theory]
    [InlineData(110, 1)]
    [InlineData(440, 3)]
    [InlineData(5000, 6)]
    public void A_tone_is_loudest_in_its_own_band(double hz, int band)
    {
        var overview = SongOverview.Of(Fixtures.Clip(Fixtures.Tone(2, hz, 0.5f)));
        // Reads the bands at 1000 ms, the middle of the two-second tone, away from its start and
        // end.
        var levels = Enumerable.Range(0, SongOverview.Bands).Select(b => overview.BandAt(1000, b)).ToArray();
        Assert.Equal(band, Array.IndexOf(levels, levels.Max()));
    }
}
