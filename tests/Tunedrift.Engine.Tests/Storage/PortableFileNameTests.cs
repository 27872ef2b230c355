/*
 * Pins how the two halves of PortableFileName agree: IsPortable judges a name, and Make turns a
 * text into one that IsPortable accepts. The Refused and Accepted lists are run against both
 * methods. An accepted text comes back from Make unchanged; a refused one becomes a readable part,
 * a dash and eight more characters, or the bare fallback when it is blank.
 */
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Storage;

public class PortableFileNameTests
{
    public static TheoryData<string> Refused => new()
    {
        "", ".", "..", "a/b", "a\\b", "C:song", "a*b", "a?b", "a\"b", "a<b", "a>b", "a|b", "tab\there", "nul\0byte",
        "trailing.", "trailing ", "dots...", "CON", "con", "Con.txt", "NUL .mp3", "aux.tar.gz", "PRN", "COM1", "com0",
        "lpt9.log", "COM\u00b9", "CONIN$", "conout$.txt", new string('a', PortableFileName.MaxBytes + 1),
        "del\u007f",
    };

    /// <summary>
    /// Near misses of the refused names: COM10 and LPT only resemble devices, and a dot or space
    /// may lead. The limit counts UTF-8 bytes, so é, at two bytes each, fits MaxBytes / 2 times.
    /// </summary>
    public static TheoryData<string> Accepted => new()
    {
        "HOT01", "song.mp3", "My Song (live) - Artist", "曲名 ♪", ".hidden", "a..b", " leading", "CONSOLE", "COM10",
        "LPT", "NULL.txt", "con_", "emoji 😀", new string('a', PortableFileName.MaxBytes),
        string.Concat(Enumerable.Repeat("é", PortableFileName.MaxBytes / 2)),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Names_windows_or_a_folder_would_not_keep_are_refused(string name) =>
        Assert.False(PortableFileName.IsPortable(name));

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Ordinary_names_are_kept_as_they_are(string name)
    {
        Assert.True(PortableFileName.IsPortable(name));
        Assert.Equal(name, PortableFileName.Make(name, "song"));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_text_becomes_a_portable_name_that_stays_in_its_folder(string text)
    {
        var name = PortableFileName.Make(text, "song");

        Assert.True(PortableFileName.IsPortable(name), name);
        // An extension after a made name keeps it portable; only the length can stand in its way.
        Assert.True(PortableFileName.IsPortable(name + ".mp3") ||
                    System.Text.Encoding.UTF8.GetByteCount(name + ".mp3") > PortableFileName.MaxBytes, name + ".mp3");
        Assert.Equal(name, PortableFileName.Make(text, "song"));
        var folder = Directory.CreateTempSubdirectory("tunedrift-names-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, name), "x");
            // The listing would reveal a name that the file system had altered on the way to disk.
            Assert.Equal([name], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A device name gets its underscore before the first dot, trailing dots are dropped, and a
    /// text of nothing but dots leaves no readable part, so the fallback takes its place.
    /// </summary>
    [Theory]
    [InlineData("CON", "CON_-")]
    [InlineData("con.txt", "con_.txt-")]
    [InlineData("NUL .mp3", "NUL _.mp3-")]
    [InlineData("AC/DC: Live?", "AC_DC_ Live_-")]
    [InlineData("Song...", "Song-")]
    [InlineData("..", "song-")]
    [InlineData("...", "song-")]
    public void A_made_name_reads_like_the_text(string text, string start)
    {
        var name = PortableFileName.Make(text, "song");

        Assert.StartsWith(start, name, StringComparison.Ordinal);
        Assert.Equal(start.Length + 8, name.Length);
    }

    /// <summary>
    /// Both a:b and a?b read as a_b, so only the eight characters after the dash can tell them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("a:b", "a_b")]
    [InlineData("a:b", "a?b")]
    [InlineData("Song.", "Song")]
    [InlineData("CON", "CON_")]
    public void Texts_that_differ_never_end_in_the_same_name(string one, string other) =>
        Assert.NotEqual(PortableFileName.Make(one, "song"), PortableFileName.Make(other, "song"));

    // Half a surrogate pair is written as U+FFFD by a UTF-8 file system (Linux), so it is refused; built
    // here because theory data does not carry such strings intact.
    [Fact]
    public void Half_a_surrogate_pair_is_refused_and_replaced()
    {
        // The last two both read as x_. A tail computed from UTF-8 bytes would also match, since
        // each lone surrogate is encoded as U+FFFD, so the distinct count needs the raw characters
        // to matter.
        string[] texts = ["half \ud83d pair", "x\udc00", "x\ud800"];
        var names = texts.Select(t => PortableFileName.Make(t, "song")).ToArray();

        Assert.All(texts, t => Assert.False(PortableFileName.IsPortable(t)));
        Assert.All(names, n => Assert.True(PortableFileName.IsPortable(n)));
        Assert.StartsWith("half _ pair-", names[0], StringComparison.Ordinal);
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_text_gives_the_fallback(string? text) =>
        Assert.Equal("song", PortableFileName.Make(text, "song"));

    [Fact]
    public void A_long_name_is_cut_without_splitting_a_character()
    {
        // The emoji take four bytes each, 400 in all, and the question mark makes the text a
        // refused one. A cut inside a surrogate pair would surface as U+FFFD in the round trip
        // below.
        var name = PortableFileName.Make(string.Concat(Enumerable.Repeat("😀", 100)) + "?", "song");

        Assert.True(System.Text.Encoding.UTF8.GetByteCount(name) <= PortableFileName.MaxBytes);
        Assert.DoesNotContain('\uFFFD', System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(name)));
        Assert.StartsWith("😀😀", name, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fallback is checked even when the text, as here, is not blank.
    /// </summary>
    [Fact]
    public void A_fallback_that_is_not_portable_is_a_mistake_of_the_caller() =>
        Assert.Throws<ArgumentException>(() => PortableFileName.Make("x", "CON"));
}
