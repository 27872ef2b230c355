/*
 * Checks how song rows and beat maps turn from text into game records, and what happens to text
 * that does not convert. A single Music row throws on a bad number, while SongTableReader turns
 * such failures into one logged error per row and keeps the good rows. BeatMap works in two
 * stages: TryParse only converts and keeps the order it finds, and FindProblem then judges whether
 * the track can use the beats.
 */
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Tests.Songs;

public sealed class SongRecordTests : SongTest
{
    /// <summary>
    /// The price is read from the cost whatever the type, so a free song can carry 300 or even -5.
    /// Type names match by exact case, and "Coin" falls back to Free. A coin song priced 0 also
    /// becomes Free, but a video song stays Video at 0. Blank or null cost counts as 0.
    /// </summary>
    [Theory]
    [InlineData("coin", "0", 0, MusicType.Free)]
    [InlineData("coin", "", 0, MusicType.Free)]
    [InlineData("coin", "   ", 0, MusicType.Free)]
    [InlineData("coin", null, 0, MusicType.Free)]
    [InlineData("coin", "300", 300, MusicType.Coin)]
    [InlineData("video", "0", 0, MusicType.Video)]
    [InlineData("video", "50", 50, MusicType.Video)]
    [InlineData("Coin", "300", 300, MusicType.Free)]
    [InlineData(null, "300", 300, MusicType.Free)]
    [InlineData("free", "-5", -5, MusicType.Free)]
    public void Row_gives_price_and_unlock_type(string? unlockType, string? cost, int price, MusicType type)
    {
        var music = new Music(new MusicTable { musicId = "a", orderNumber = "1", unlockType = unlockType, unlockCost = cost });

        Assert.Equal(price, music.price);
        Assert.Equal(type, music.musicType);
    }

    /// <summary>
    /// The order " 12" shows that leading white space is accepted in numbers. The level stays 0
    /// because nothing in this row sets it.
    /// </summary>
    [Fact]
    public void Row_fills_every_field_from_its_member()
    {
        var music = new Music(new MusicTable
        {
            musicId = "HOT07", orderNumber = " 12", musicName = "Name", singerName = "Singer", coverFile = "cover",
            style = "x", musicFile = "https://example.invalid/a.mp3", unlockType = "coin", unlockCost = "20",
            ex_listen = "y", json_brc = "HOT07.json", ex_language = "日语",
        });

        Assert.Equal(("HOT07", 12, "Name", "Singer", "cover"), (music.id, music.order, music.musicName, music.singerName, music.icon));
        Assert.Equal(("https://example.invalid/a.mp3", "HOT07.json", 0), (music.mp3, music.rhythm, music.level));
        Assert.Equal((20, MusicType.Coin, MusicRegion.JP), (music.price, music.musicType, music.musicRegion));
    }

    /// <summary>
    /// Unlike a missing cost, which counts as 0, a missing order number is an error. 99999999999 is
    /// whole but exceeds the int limit of 2147483647, and it must surface as a FormatException too,
    /// not as an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("x", "1", "orderNumber")]
    [InlineData("1.5", "1", "orderNumber")]
    [InlineData("99999999999", "1", "orderNumber")]
    [InlineData(null, "1", "orderNumber")]
    [InlineData("1", "ten", "unlockCost")]
    public void Row_with_a_number_that_is_not_whole_names_the_member(string? order, string cost, string member)
    {
        var e = Assert.Throws<FormatException>(() => new Music(new MusicTable { musicId = "a", orderNumber = order, unlockCost = cost }));
        Assert.Contains(member, e.Message);
    }

    /// <summary>
    /// Names are compared exactly, without trimming: " 俄语" with its leading space is no longer
    /// Russian. Unknown, empty and null names give GLOBAL rather than an error.
    /// </summary>
    [Theory]
    [InlineData("俄语", MusicRegion.RU)]
    [InlineData("澳大利亚语", MusicRegion.AU)]
    [InlineData("美国语", MusicRegion.US)]
    [InlineData("波兰语", MusicRegion.PL)]
    [InlineData("英语", MusicRegion.GLOBAL)]
    [InlineData("English", MusicRegion.GLOBAL)]
    [InlineData("", MusicRegion.GLOBAL)]
    [InlineData(null, MusicRegion.GLOBAL)]
    [InlineData(" 俄语", MusicRegion.GLOBAL)]
    public void Language_name_gives_region(string? language, MusicRegion region) =>
        Assert.Equal(region, Music.GetMusicRegion(language));

    /// <summary>
    /// Values without a name of their own, such as None or the undefined 99, are written with
    /// GLOBAL's name.
    /// </summary>
    [Theory]
    [InlineData(MusicRegion.RU, "俄语")]
    [InlineData(MusicRegion.US, "美国语")]
    [InlineData(MusicRegion.GLOBAL, "英语")]
    [InlineData(MusicRegion.None, "英语")]
    [InlineData((MusicRegion)99, "英语")]
    public void Region_gives_language_name(MusicRegion region, string language) =>
        Assert.Equal(language, Music.GetMusicRegionStr(region));

    [Fact]
    public void Every_region_round_trips_through_its_language_name()
    {
        // None could not pass this check: it is written as "英语", which reads back as GLOBAL. A new
        // region whose name is missing in either direction fails here for the same reason.
        for (var v = 2; v <= 27; v++)
        {
            Assert.Equal((MusicRegion)v, Music.GetMusicRegion(Music.GetMusicRegionStr((MusicRegion)v)));
        }
    }

    [Fact]
    public void Text_form_lists_every_field_and_ends_without_line_feed()
    {
        var text = new Music { id = "a1", order = 3 }.ToString();

        // Unset strings print as nothing after the colon, and the last field has no comma. The
        // comparison is exact, so changing the field order or the four-space indent breaks it.
        Assert.Equal(
            "{\n    id : a1,\n    order : 3,\n    musicName : ,\n    singerName : ,\n    icon : ,\n    mp3 : ,\n    rhythm : ,\n" +
            "    level : 0,\n    price : 0,\n    musicType : Free,\n    musicRegion : None\n}",
            text);
    }

    /// <summary>
    /// Only the exact spellings give Heavy, StartHigh and EndHigh. Everything else, null included,
    /// becomes Light, so "Light" passes through the fallback and "Heavy" with a capital loses its
    /// kind.
    /// </summary>
    [Theory]
    [InlineData("light", PressKeyType.Light)]
    [InlineData("heavy", PressKeyType.Heavy)]
    [InlineData("startHigh", PressKeyType.StartHigh)]
    [InlineData("endHigh", PressKeyType.EndHigh)]
    [InlineData("Light", PressKeyType.Light)]
    [InlineData("Heavy", PressKeyType.Light)]
    [InlineData("starthigh", PressKeyType.Light)]
    [InlineData("", PressKeyType.Light)]
    [InlineData(null, PressKeyType.Light)]
    public void Press_key_text_gives_kind(string? pressKey, PressKeyType kind)
    {
        var point = new RhythmPoint(new RhythmPointTable("1250", pressKey));

        Assert.Equal((1250, kind), (point.Time, point.PressKeyType));
    }

    [Fact]
    public void A_written_beat_map_reads_back_as_the_same_beats_of_every_kind()
    {
        (int, PressKeyType)[] beats = [(0, PressKeyType.Light), (480, PressKeyType.Heavy), (960, PressKeyType.StartHigh), (1440, PressKeyType.EndHigh), (123456, PressKeyType.Light)];

        // The parser's own message is passed as the assertion text, so a failed round trip says
        // which entry was refused.
        Assert.True(BeatMap.TryParse(BeatMapFormat.Write(beats), out var points, out var problem), problem);
        Assert.Equal(beats, points.Select(p => (p.Time, p.PressKeyType)));
        Assert.True(BeatMap.TryParse(BeatMapFormat.Write([]), out var none, out _));
        Assert.Empty(none);
    }

    [Fact]
    public void New_rhythm_point_is_light_at_zero()
    {
        var point = new RhythmPoint();
        Assert.Equal((0, PressKeyType.Light), (point.Time, point.PressKeyType));
    }

    /// <summary>
    /// The input runs backwards from 900 to 300, repeats 300 and holds an unknown kind, yet all
    /// three beats come back in place. Order is left to FindProblem, which could not report a
    /// misplaced beat if parsing had sorted it away.
    /// </summary>
    [Fact]
    public void Beat_map_keeps_file_order_without_sorting_or_filtering()
    {
        var json = """[{"time":"900","pressKey":"heavy"},{"time":"300","pressKey":"x"},{"time":"300","pressKey":"startHigh"}]""";

        Assert.True(BeatMap.TryParse(json, out var points, out _));
        Assert.Equal(
            [(900, PressKeyType.Heavy), (300, PressKeyType.Light), (300, PressKeyType.StartHigh)],
            points.Select(p => (p.Time, p.PressKeyType)));
    }

    /// <summary>
    /// Converting and being playable are separate questions: "[]" parses, though FindProblem
    /// refuses fewer than 3 beats.
    /// </summary>
    [Fact]
    public void Empty_beat_map_converts_to_no_beats()
    {
        Assert.True(BeatMap.TryParse("[]", out var points, out _));
        Assert.Empty(points);
    }

    [Fact]
    public void Beat_map_with_times_written_as_numbers_still_converts()
    {
        Assert.True(BeatMap.TryParse("""[{"time":120,"pressKey":"light"}]""", out var points, out _));
        Assert.Equal(120, points[0].Time);
    }

    /// <summary>
    /// Entries are counted from 0, so the bad second element is "entry 1". A missing time is
    /// reported as the empty text '', and 3000000000 fails because it does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("[{\"time\":\"1\"", "not valid JSON")]
    [InlineData("{\"time\":\"1\"}", "not an array")]
    [InlineData("[{\"time\":\"1\"},5]", "entry 1")]
    [InlineData("[{\"time\":\"1\"},{\"time\":\"1.5\"}]", "entry 1: time '1.5'")]
    [InlineData("[{\"pressKey\":\"light\"}]", "entry 0: time ''")]
    [InlineData("[{\"time\":\"3000000000\"}]", "entry 0")]
    [InlineData("[null]", "entry 0 is empty")]
    public void Beat_map_that_does_not_convert_says_where(string json, string problem)
    {
        Assert.False(BeatMap.TryParse(json, out _, out var reason));
        Assert.Contains(problem, reason);
    }

    /// <summary>
    /// A null problem means the beats are playable. Equal times are allowed and only a step back in
    /// time is refused. A startHigh on the last beat is refused, as the track also needs the time
    /// of the beat after the climax; one in the middle is fine.
    /// </summary>
    public static TheoryData<int[], PressKeyType[], string?> PlayabilityCases => new()
    {
        { [100, 200, 300], [PressKeyType.Light, PressKeyType.StartHigh, PressKeyType.Heavy], null },
        { [100, 100, 100], [PressKeyType.Light, PressKeyType.Light, PressKeyType.Light], null },
        { [100, 200], [PressKeyType.Light, PressKeyType.Light], "at least 3" },
        { [], [], "at least 3" },
        { [100, 300, 200], [PressKeyType.Light, PressKeyType.Light, PressKeyType.Light], "entry 2 at 200 ms comes before entry 1" },
        { [-5, 300, 400], [PressKeyType.Light, PressKeyType.Light, PressKeyType.Light], "negative" },
        { [100, 200, 300], [PressKeyType.Light, PressKeyType.Light, PressKeyType.StartHigh], "startHigh" },
    };

    [Theory]
    [MemberData(nameof(PlayabilityCases))]
    public void Playability_check_names_what_the_track_cannot_use(int[] times, PressKeyType[] kinds, string? problem)
    {
        var points = times.Select((t, i) => new RhythmPoint(t, kinds[i])).ToArray();

        var found = BeatMap.FindProblem(points);

        if (problem == null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
    }

    [Fact]
    public void Song_table_skips_broken_rows_with_one_line_each_and_keeps_the_rest()
    {
        // The rows mix one good song, four kinds of fault and a good last row, which proves that
        // reading goes on after a fault. The comma after the last row must be tolerated, and C3
        // gives its order as a JSON number where the others use text.
        var json = """
            [
              {"musicId":"A1","orderNumber":"1","ex_language":"美国语"},
              {"musicId":"B2","orderNumber":"two"},
              7,
              {"orderNumber":"3"},
              {"musicId":"A1","orderNumber":"4"},
              {"musicId":"C3","orderNumber":5,"unlockCost":"12"},
            ]
            """;

        var songs = SongTableReader.Read("Config/Tunedrift-Google", json);

        // The first row with an id wins, so the later A1 is dropped and the songs keep table
        // order.
        Assert.Equal(["A1", "C3"], songs.Select(s => s.id));
        Assert.Equal(5, songs[1].order);
        // Row numbers in the messages count from 0 and include the broken rows, so the second A1
        // is row 4 although only one song had been accepted before it.
        var errors = Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.Contains("row 1 (song 'B2')") && e.Contains("orderNumber 'two'"));
        Assert.Contains(errors, e => e.Contains("row 2") && e.Contains("not an object"));
        Assert.Contains(errors, e => e.Contains("row 3 (no song id)") && e.Contains("musicId is missing"));
        Assert.Contains(errors, e => e.Contains("row 4 (song 'A1')") && e.Contains("earlier row"));
    }

    /// <summary>
    /// When the text as a whole is not a JSON array there are no rows to save, so the reader logs
    /// one table-level error and returns an empty list instead of throwing. A lone object counts as
    /// unreadable too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"musicId\":\"A\"}")]
    public void Unreadable_song_table_gives_an_empty_catalogue_and_an_error(string json)
    {
        Assert.Empty(SongTableReader.Read("Config/Tunedrift-Google", json));
        Assert.True(Logged("Song table Config/Tunedrift-Google cannot be read", LogLevel.Error));
    }
}
