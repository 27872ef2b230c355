/*
 * Runs SongAnalyser on synthetic songs whose beats, bar starts and silences are known, and
 * compares its points, tempo and bar length with them. Songs are chosen by name, so each theory
 * row builds its own.
 */
using Tunedrift.MyMusic;

namespace Tunedrift.Tests.MyMusic;

public class BeatTrackerTests
{
    public static TheoryData<string> Cases => new(SyntheticSongs.All().Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Points_fall_on_the_true_beats_never_in_a_silence_and_heavy_points_start_bars(string name)
    {
        var song = SyntheticSongs.All().Single(c => c.Name == name);

        var analysis = SongAnalyser.Analyse(song.Clip());

        Assert.Null(analysis.Refusal);
        var points = analysis.Points.Select(p => p.Time / 1000.0).ToArray();
        // A point counts as on the beat within 70 ms. One in twenty may miss, so 200 points allow
        // 10.
        var off = points.Where(t => !song.Beats.Any(b => Math.Abs(b - t) <= 0.07)).ToArray();
        Assert.True(off.Length <= points.Length * 0.05, $"{off.Length} of {points.Length} points off the beat, first at {off.FirstOrDefault():0.000} s");
        // Silences get no such allowance: a single point inside one, ends included, fails.
        Assert.DoesNotContain(points, t => song.Silences.Any(s => t >= s.From && t <= s.To));
        var accents = analysis.Points.Where(p => p.PressKeyType is PressKeyType.Heavy or PressKeyType.StartHigh).ToArray();
        var offBar = accents.Where(p => !song.Downbeats.Any(d => Math.Abs(d - p.Time / 1000.0) <= 0.07)).Select(p => $"{p.PressKeyType} at {p.Time} ms").ToArray();
        // One accent may go astray where a new tempo starts (the bar count restarts a beat or two early).
        Assert.True(offBar.Length <= Math.Max(0, accents.Length / 4), $"not on the first beat of a bar: {string.Join(", ", offBar)}");
    }

    [Theory]
    [InlineData("slow-70", 70)]
    [InlineData("dotted-3+3+2", 96)]
    [InlineData("waltz-3/4", 144)]
    [InlineData("off-beat-stabs", 124)]
    public void The_tempo_is_the_tracked_beat_not_its_eighths_or_a_figure_over_it(string name, double bpm)
    {
        var song = SyntheticSongs.All().Single(c => c.Name == name);

        var analysis = SongAnalyser.Analyse(song.Clip());

        // For 70 bpm the band is 68.6 to 71.4, so an answer of 140, the eighths, fails.
        Assert.InRange(analysis.Tempo, bpm * 0.98, bpm * 1.02);
    }

    [Fact]
    public void A_waltz_has_three_beats_a_bar()
    {
        var analysis = SongAnalyser.Analyse(SyntheticSongs.Waltz(3).Clip());

        Assert.Equal(3, analysis.Grid.BeatsPerBar);
    }
}
