/*
 * Runs SongAnalyser on synthesised clips whose click times are known, and compares the tempo and
 * the chosen points with them. A usable song gives points and a null Refusal; an unusable one
 * gives a reason and no points. Point times are in milliseconds, while clicks and the PointChooser
 * limits are in seconds, so the tests convert between them.
 */
using Tunedrift.MyMusic;

namespace Tunedrift.Tests.MyMusic;

public class SongAnalyserTests
{
    [Theory]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(150)]
    public void A_click_track_gives_its_tempo_and_a_point_on_every_click(double bpm)
    {
        var pcm = Fixtures.Clicks(0.5, out var clicks, (bpm, 40));
        var analysis = SongAnalyser.Analyse(Fixtures.Clip(pcm));

        Assert.Null(analysis.Refusal);
        Assert.InRange(analysis.Tempo, bpm - 1, bpm + 1);
        var points = analysis.Points.Select(p => p.Time / 1000.0).ToArray();
        // Clicks in the lead-in or the last half second are left out, since no point is demanded
        // there. Every other click needs a point within 5 ms.
        foreach (var click in clicks.Where(c => c > PointChooser.LeadIn + 0.1 && c < pcm.Length / (double)Fixtures.Rate - 0.5))
        {
            Assert.Contains(points, p => Math.Abs(p - click) <= 0.005);
        }

        Assert.Null(BeatMap.FindProblem(analysis.Points));
        // A song has exactly one climax start, even when all its clicks are equally loud.
        Assert.Single(analysis.Points, p => p.PressKeyType == PressKeyType.StartHigh);
    }

    [Fact]
    public void The_beats_follow_a_change_of_tempo()
    {
        var pcm = Fixtures.Clicks(0.5, out var clicks, (100, 30), (130, 30));
        var analysis = SongAnalyser.Analyse(Fixtures.Clip(pcm));

        Assert.Null(analysis.Refusal);
        var points = analysis.Points.Select(p => p.Time / 1000.0).ToArray();
        var due = clicks.Where(c => c > PointChooser.LeadIn + 0.1 && c < pcm.Length / (double)Fixtures.Rate - 0.5).ToArray();
        // Around the change of tempo some beats may be missed, so the demand is looser than for a
        // steady track: 10 ms instead of 5, and nine clicks in ten instead of all.
        var hit = due.Count(c => points.Any(p => Math.Abs(p - c) <= 0.010));
        Assert.True(hit >= due.Length * 0.9, $"{hit} of {due.Length} clicks have a point");
    }

    [Fact]
    public void Points_keep_the_gaps_the_track_needs_and_the_climax_starts_the_loudest_part()
    {
        // 180 BPM is faster than the smallest gap: every second beat. The last 24 s are loud.
        var pcm = Fixtures.Clicks(0.5, out _, (180, 60));
        var loud = Fixtures.Tone(pcm.Length / (double)Fixtures.Rate, 220, 0.3f);
        // The tone is added to the clicks, not put in their place, so the rhythm carries on and
        // only the loudness changes from 36.5 s.
        for (var i = (int)(36.5 * Fixtures.Rate); i < pcm.Length; i++)
        {
            pcm[i] += loud[i];
        }

        var analysis = SongAnalyser.Analyse(Fixtures.Clip(pcm));

        Assert.Null(analysis.Refusal);
        for (var i = 1; i < analysis.Points.Length; i++)
        {
            // At 180 BPM clicks are 333 ms apart, so a point on every one would break the lower
            // limit. The upper limit ensures that no stretch between two points is left empty for
            // too long.
            Assert.InRange(analysis.Points[i].Time - analysis.Points[i - 1].Time, (int)(PointChooser.MinGap * 1000), (int)(PointChooser.MaxSilentGap * 1000));
        }

        var climax = Assert.Single(analysis.Points, p => p.PressKeyType == PressKeyType.StartHigh);
        // The climax may lie up to one second either side of 36.5 s, where the tone sets in.
        Assert.InRange(climax.Time, 35500, 37500);
    }

    [Theory]
    [InlineData("short", "at least 30 s")]
    [InlineData("silence", "no usable rhythm")]
    [InlineData("steady tone", "no usable rhythm")]
    public void Songs_without_a_raceable_rhythm_are_refused(string what, string reason)
    {
        // The short clip is 0.5 + 20 + 1 = 21.5 s, under the minimum. Silence and tone last 40 s
        // each, so they get past the length check and are refused for their rhythm.
        var pcm = what switch
        {
            "short" => Fixtures.Clicks(0.5, out _, (120, 20)),
            "silence" => new float[Fixtures.Rate * 40],
            _ => Fixtures.Tone(40, 440, 0.5f),
        };

        var analysis = SongAnalyser.Analyse(Fixtures.Clip(pcm));

        Assert.True(analysis.Refusal != null, what);
        Assert.Contains(reason, analysis.Refusal);
        // A refusal leaves the points empty rather than null, so callers can still go through
        // them.
        Assert.Empty(analysis.Points);
    }
}
