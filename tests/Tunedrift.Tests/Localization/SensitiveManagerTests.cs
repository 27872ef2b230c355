/*
 * Checks that SensitiveManager stars out blocked words, reads its list once and blocks nothing
 * before Init. Tests either register a small list through UseList or use the shipped one, then
 * call Init before asking about a text.
 */
using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.Tests.Localization;

public sealed class SensitiveManagerTests : GameTest
{
    /// <summary>
    /// Counts runs of the list factory, so a second read by Init would show as 2.
    /// </summary>
    private int _reads;

    private void UseList(params string[] words) =>
        Assets.Register(SensitiveManager.ListPath, () =>
        {
            _reads++;
            return new SensiData { Words = [.. words] };
        });

    [Theory]
    [InlineData("a bad xy bad", "a *** ** ***")]
    [InlineData("Bad", "Bad")]
    [InlineData("badxy", "*****")]
    [InlineData("你是傻逼吗", "你是**吗")]
    [InlineData("", "")]
    public void Each_blocked_word_becomes_as_many_stars_as_it_has_characters(string typed, string expected)
    {
        // The empty word must be ignored, since every text contains it. Matching is
        // case-sensitive, so "Bad" stays, and "badxy" gives 3 + 2 = 5 stars.
        UseList("bad", "xy", "", "傻逼");
        SensitiveManager.Init();
        Assert.Equal(expected, SensitiveManager.ReplaceSensiWords(typed));
        // IsSensitive has to agree with the replacement: true exactly when the text was changed.
        Assert.Equal(expected != typed, SensitiveManager.IsSensitive(typed));
    }

    [Fact]
    public void Before_the_list_is_read_nothing_is_blocked()
    {
        Assert.False(SensitiveManager.IsSensitive("fuck"));
        Assert.Equal("fuck", SensitiveManager.ReplaceSensiWords("fuck"));
    }

    [Fact]
    public void The_list_is_read_once()
    {
        UseList("bad");
        SensitiveManager.Init();
        SensitiveManager.Init();
        Assert.Equal(1, _reads);
    }

    [Fact]
    public void The_shipped_list_blocks_its_words_and_none_is_empty_or_starred()
    {
        SensitiveManager.Init();
        var words = SensitiveManager.SensiData!.Words;
        Assert.NotEmpty(words);
        Assert.All(words, w => Assert.False(string.IsNullOrEmpty(w) || w.Contains('*'), w));
        // The word is found inside a longer run of letters, not only when it stands alone.
        Assert.True(SensitiveManager.IsSensitive("xx" + words[0] + "xx"));
        Assert.False(SensitiveManager.IsSensitive("Neon Highway"));
    }
}
