/*
 * Gathers the shipped texts through ShippedTexts and the string literals from the metadata of the
 * game's assembly, then looks for forbidden fragments without regard to case. ForbiddenAnywhere is
 * checked against texts and literals, ForbiddenInTexts against the texts alone. One more test
 * reads the win title straight from the localization JSON. No engine runtime is needed, so the
 * class does not derive from GameTest.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Localization;

/// <summary>
/// What a desktop player reads: no advert wording, no placeholder promising something later, and no prompt
/// that speaks of tapping. Scans the shipped tables and every string the game's code holds.
/// </summary>
public sealed class ShippedWordingTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The string literals compiled into the game.</summary>
    private static List<string> CodeStrings()
    {
        // The type serves only to find the assembly on disk. The heap read below holds the
        // literals that method bodies load; strings in attributes are stored elsewhere and are not
        // seen.
        var path = typeof(Tunedrift.Screens.ScreenNames).Assembly.Location;
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var found = new List<string>();
        // Offset 0 of the user string heap is its empty entry, so the first literal starts at 1.
        // The walk ends when GetNextHandle returns a nil handle.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            found.Add(reader.GetUserString(handle));
            handle = reader.GetNextHandle(handle);
        }

        return found;
    }

    public static TheoryData<string> ForbiddenAnywhere() =>
    [
        "sponsor", "赞助", "贊助", "coming soon", "opens soon", "即将开放", "即將開放", "敬请期待", "敬請期待", "暂未开放", "暫未開放",
    ];

    public static TheoryData<string> ForbiddenInTexts() =>
    [
        "advert", "广告", "廣告", "tap ", "tap,", "tapping", "点击屏幕", "點擊螢幕", "轻触", "輕觸", "轻点", "輕點",
    ];

    [Theory]
    [MemberData(nameof(ForbiddenAnywhere))]
    public void No_shipped_text_or_code_string_holds(string fragment)
    {
        var texts = ShippedTexts.Read(ContentRoot);
        var code = CodeStrings();
        // These two checks prove that both sources were really read. Without them an empty scan
        // would find no hits and pass.
        Assert.Contains(texts, t => t.Contains("Tunedrift", StringComparison.Ordinal));
        Assert.Contains("♬-", code);
        var hits = texts.Concat(code).Where(t => t.Contains(fragment, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Empty(hits);
    }

    [Theory]
    [MemberData(nameof(ForbiddenInTexts))]
    public void No_text_the_player_reads_holds(string fragment)
    {
        // The added space lets a fragment such as "tap " match at the very end of a text: "Double
        // tap" is searched as "Double tap ".
        var hits = ShippedTexts.Read(ContentRoot).Where(t => (t + " ").Contains(fragment, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Empty(hits);
    }

    /// <summary>The won result says the song was cleared; a perfect clear is a different claim.</summary>
    [Theory]
    [InlineData("ZH", "通关")]
    [InlineData("TC", "通關")]
    [InlineData("EN", "Cleared")]
    public void The_won_result_says_cleared_not_perfect(string language, string cleared)
    {
        var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, ShippedTexts.LocalizationPath)));
        // Single throws if the row is missing or appears twice, so the test cannot pass on the
        // wrong row.
        var row = table.RootElement.GetProperty("list").EnumerateArray().Single(r => r.GetProperty("Key").GetString() == "Shell_WinTitle");
        var text = row.GetProperty(language).GetString()!;

        Assert.Contains(cleared, text, StringComparison.Ordinal);
        Assert.DoesNotContain("完美", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Perfect", text, StringComparison.OrdinalIgnoreCase);
    }
}
