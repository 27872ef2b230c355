/*
 * Holds the rules that an arranged song must keep: where its points fall, how far apart they are,
 * how long it lasts and which sections it has. Most tests run once for each id in SongIds and
 * arrange that song afresh; others look at the catalogue, the guide song or a design with a
 * changed form. Points and drums are placed in beats, and the arrangement converts these to sample
 * frames, milliseconds or seconds for the comparisons.
 */
namespace Tunedrift.Composer.Tests;

public class ArrangementTests
{
    public static TheoryData<string> SongIds()
    {
        var data = new TheoryData<string>();
        foreach (var s in SongCatalog.All)
        {
            data.Add(s.Id);
        }

        return data;
    }

    /// <summary>
    /// The ids come from the catalogue itself, so Find is expected to succeed; an unknown id would
    /// pass null on.
    /// </summary>
    private static Arrangement Arrange(string id) => Arranger.Arrange(SongCatalog.Find(id)!);

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Every_point_sits_on_a_kick_or_snare_of_the_song(string id)
    {
        var a = Arrange(id);
        // Points and hits both go through Frame, so they are matched by the sample they start on
        // and not by their beat values.
        var hits = a.Drums.Where(d => d.Kind is DrumKind.Kick or DrumKind.Snare or DrumKind.RollSnare or DrumKind.Rim)
            .Select(d => a.Frame(d.Beat)).ToHashSet();

        Assert.All(a.Points, p => Assert.Contains(a.Frame(p.Beat), hits));
        // A point's time in milliseconds is within half a millisecond of the sample its hit starts on.
        Assert.All(a.Points, p => Assert.InRange(a.Frame(p.Beat) / 44.1 - a.Milliseconds(p.Beat), -0.51, 0.51));
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void The_climax_point_is_the_first_beat_of_the_climax_and_is_heavy_among_heavies(string id)
    {
        var a = Arrange(id);
        var climax = a.SectionAt(SectionKind.Climax)!;

        // Single also proves that there is exactly one such point; none or two would fail.
        var start = Assert.Single(a.Points, p => p.Kind == PressKind.StartHigh);

        // A bar has four beats, so a climax that starts at bar 16 must have its point on beat 64.
        Assert.Equal(climax.StartBar * 4.0, start.Beat);
        // The climax point may not close the song, and the next check asks for a heavy point
        // somewhere after it.
        Assert.NotSame(start, a.Points[^1]);
        Assert.Contains(a.Points, p => p.Kind == PressKind.Heavy && p.Beat > start.Beat);
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Points_ascend_with_gaps_a_player_can_feel(string id)
    {
        var a = Arrange(id);

        // Guards the loop as well: with fewer than two points it would have nothing to compare and
        // would pass.
        Assert.True(a.Points.Count >= 3);
        for (var i = 1; i < a.Points.Count; i++)
        {
            var gap = a.Milliseconds(a.Points[i].Beat) - a.Milliseconds(a.Points[i - 1].Beat);
            // The bounds are milliseconds. Each time can be off by half a millisecond, so two
            // points exactly one second apart may read as 1001.
            Assert.InRange(gap, 190, 1001);
        }
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Songs_last_one_to_two_and_a_half_minutes_at_90_to_150_bpm(string id)
    {
        var a = Arrange(id);

        Assert.InRange(a.DurationSeconds, 55, 150);
        Assert.InRange(a.Design.Bpm, 90, 150);
        Assert.Equal(SectionKind.Intro, a.Sections[0].Kind);
        Assert.Equal(SectionKind.Outro, a.Sections[^1].Kind);
        Assert.Contains(a.Sections, s => s.Kind == SectionKind.Build);
    }

    [Fact]
    public void The_catalogue_has_ten_songs_and_a_gentle_minute_long_guide()
    {
        Assert.True(SongCatalog.Songs.Count >= 10);
        Assert.Contains(SongCatalog.Songs, s => s.Id == "HOT01");
        // Equal counts with and without duplicates mean that no two songs share an id.
        Assert.Equal(SongCatalog.Songs.Count, SongCatalog.Songs.Select(s => s.Id).Distinct().Count());
        Assert.True(SongCatalog.Songs.Select(s => s.Key).Distinct().Count() >= 8, "too few keys");
        Assert.True(SongCatalog.Songs.Select(s => s.Bpm).Distinct().Count() >= 8, "too few tempos");
        Assert.True(SongCatalog.Songs.Select(s => s.Feel).Distinct().Count() >= 3, "too few drum feels");

        var guide = Arranger.Arrange(SongCatalog.Guide);
        Assert.InRange(guide.DurationSeconds, 50, 75);
        // Gentle: one point per beat at most, nothing hurried.
        Assert.All(guide.Points.Zip(guide.Points.Skip(1)), p => Assert.True(guide.Milliseconds(p.Second.Beat) - guide.Milliseconds(p.First.Beat) >= 300));
    }

    [Fact]
    public void Long_gaps_are_filled_with_soft_kicks_on_the_beat()
    {
        // Half-time at a slow tempo leaves two beats (1.25 s) between hits unless something fills them.
        var slow = SongCatalog.Find("HOT05")! with { Form = "I4 K8 B2 C4 O2" };

        var a = Arranger.Arrange(slow);

        // Pairs each point with the next one, so n points give n - 1 gaps; the difference in beats
        // is then turned into seconds.
        var gaps = a.Points.Zip(a.Points.Skip(1), (x, y) => a.Seconds(y.Beat - x.Beat));
        // The small allowance keeps a gap of exactly the maximum from failing on floating-point
        // rounding.
        Assert.All(gaps, g => Assert.True(g <= Arranger.MaxGapSeconds + 1e-9));
    }

    /// <summary>
    /// A form is a list of sections, each a letter and its number of bars. The expected message is
    /// used as a regular expression, so the bar in the first case accepts either wording.
    /// </summary>
    [Theory]
    [InlineData("V8 O4", "must end with an outro|climax")]
    [InlineData("I4 V8 B4 O4", "climax")]
    [InlineData("I4 C4", "outro")]
    [InlineData("I4 X4 O4", "unknown section")]
    [InlineData("I0 C4 O4", "no bars")]
    public void A_form_without_the_parts_a_song_needs_is_refused(string form, string message)
    {
        // The "with" expression makes a changed copy, so the catalogue's own song stays as it is
        // for other tests.
        var design = SongCatalog.Find("HOT01")! with { Form = form };

        // ThrowsAny also accepts derived exception types, so the message carries the check.
        var e = Assert.ThrowsAny<Exception>(() => Arranger.Arrange(design));

        Assert.Matches(message, e.Message);
    }
}
