namespace Tunedrift.Composer;

/// <summary>The bars each drum feel plays in each kind of section.</summary>
internal static class DrumPatterns
{
    private const string Four = "K...K...K...K...";
    private const string Backbeat = "....S.......S...";
    private const string OffHats = "..h...h...h...h.";
    private const string EighthHats = "h.h.h.h.h.h.h.h.";
    private const string SixteenthHats = "hhHhhhHhhhHhhhHh";

    /// <summary>
    /// The pattern of bar <paramref name="bar"/> of a section of <paramref name="bars"/> bars. Points may not come
    /// more than about a second apart, so sparse bars only put points on alternate beats when two beats
    /// last no longer than that.
    /// </summary>
    public static DrumPattern For(DrumFeel feel, SectionKind kind, int bar, int bars, double secondsPerBeat)
    {
        var halfPoints = 2 * secondsPerBeat <= 1.0;
        switch (kind)
        {
            case SectionKind.Intro:
                if (bar < bars / 2)
                {
                    return new DrumPattern("", "", Hat: bar >= bars / 4 && bars >= 4 ? OffHats : "");
                }

                return new DrumPattern(halfPoints && feel != DrumFeel.Gentle ? "K...k...K...k..." : Four, "", Hat: OffHats);
            case SectionKind.Build:
                return BuildBar(feel, bar, bars);
            case SectionKind.Break:
                return new DrumPattern(halfPoints ? "K...k...K...k..." : Four, feel == DrumFeel.Gentle ? "" : "....s.......s...", Hat: OffHats);
            case SectionKind.Outro:
                if (bar == bars - 1)
                {
                    return new DrumPattern("K...............", "");
                }

                if (bar >= bars / 2)
                {
                    return new DrumPattern(halfPoints && feel != DrumFeel.Gentle ? "K...k...K...k..." : Four, "", Hat: OffHats);
                }

                return Verse(feel, bar);
            case SectionKind.Climax:
                return Climax(feel, bar);
            default:
                return Verse(feel, bar);
        }
    }

    private static DrumPattern Verse(DrumFeel feel, int bar)
    {
        var alt = bar % 2 == 1;
        return feel switch
        {
            DrumFeel.FourOnFloor => new DrumPattern(alt ? "K...K...K...K.K." : Four, Backbeat, Hat: OffHats, Open: ""),
            DrumFeel.Backbeat => new DrumPattern(alt ? "K.....K.K......." : "K.......K.k.....", Backbeat, Hat: EighthHats),
            DrumFeel.Breakbeat => new DrumPattern(alt ? "K.....K...K....." : "K.....K...k.....", Backbeat, Hat: EighthHats),
            DrumFeel.HalfTime => new DrumPattern(alt ? "K.....K...K....." : "K.....K.....K...", alt ? "........S.....s." : "........S.......", Hat: EighthHats),
            _ => new DrumPattern(Four, "....s.......s...", Hat: OffHats),
        };
    }

    private static DrumPattern Climax(DrumFeel feel, int bar)
    {
        var phraseEnd = bar % 4 == 3;
        return feel switch
        {
            DrumFeel.FourOnFloor => new DrumPattern(phraseEnd ? "K...K...K...K.K." : Four, Backbeat, "....C.......C...", SixteenthHats, "..O...O...O...O."),
            DrumFeel.Backbeat => new DrumPattern(phraseEnd ? "K.....K.K.....K." : "K.......K.K.....", Backbeat, "....C.......C...", SixteenthHats),
            DrumFeel.Breakbeat => new DrumPattern(phraseEnd ? "K.....K.K......." : "K.....k.K.....k.", Backbeat, "....C.......C...", SixteenthHats),
            DrumFeel.HalfTime => new DrumPattern(phraseEnd ? "K.....K...K.K.K." : "K.....K...K.K...", "........S.......", "........C.......", SixteenthHats, "..o...o...o...o."),
            _ => new DrumPattern(Four, Backbeat, Hat: EighthHats),
        };
    }

    /// <summary>
    /// Beats, then snares on every beat, then eighths, then a sixteenth roll that stops a beat before the drop.
    /// In the roll only the hits on the beat are points: the player feels the pulse, not every sixteenth.
    /// </summary>
    private static DrumPattern BuildBar(DrumFeel feel, int bar, int bars)
    {
        var fromEnd = bars - 1 - bar;
        var gentle = feel == DrumFeel.Gentle;
        return fromEnd switch
        {
            0 => new DrumPattern("K...K...K...K...", gentle ? "S.S.S.S.S.S.S..." : "RrrrRrrrRrrrR..."),
            1 => new DrumPattern(Four, gentle ? "S...S...S...S..." : "S.S.S.S.S.S.S.S.", Hat: EighthHats),
            _ when bar >= bars / 2 => new DrumPattern(Four, "S...S...S...S...", Hat: EighthHats),
            _ => new DrumPattern(Four, gentle ? "....s.......s..." : Backbeat, Hat: OffHats),
        };
    }
}
