/*
 * Follows the system language from the environment to the stored setting: CurrentLocale picks the
 * variable, FromLocale maps its value to a language, and ApplyOnFirstLaunch stores the result if
 * no choice exists yet. The variables are supplied through a lookup function, so the machine's own
 * locale plays no part.
 */
using Tunedrift.Data;

namespace Tunedrift.Tests.Localization;

public sealed class SystemLanguageTests : GameTest
{
    /// <summary>
    /// Chinese is split by region: TW, HK and MO give TC, while CN, SG and a bare "zh" give ZH.
    /// Other locales, "C" and null give EN.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", LanguageType.TC)]
    [InlineData("zh_HK", LanguageType.TC)]
    [InlineData("zh_MO.UTF-8", LanguageType.TC)]
    [InlineData("zh_CN.UTF-8", LanguageType.ZH)]
    [InlineData("zh_SG", LanguageType.ZH)]
    [InlineData("zh", LanguageType.ZH)]
    [InlineData("en_US.UTF-8", LanguageType.EN)]
    [InlineData("fr_FR@euro", LanguageType.EN)]
    [InlineData("C", LanguageType.EN)]
    [InlineData(null, LanguageType.EN)]
    public void The_locale_gives_the_language(string? locale, LanguageType expected) =>
        Assert.Equal(expected, SystemLanguage.FromLocale(locale));

    /// <summary>
    /// A blank value counts as unset and passes the choice on to the next variable.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", "zh_CN.UTF-8", "en_US.UTF-8", "zh_TW.UTF-8")]
    [InlineData("", "zh_HK", "en_US.UTF-8", "zh_HK")]
    [InlineData(null, null, "zh_CN.UTF-8", "zh_CN.UTF-8")]
    [InlineData(null, " ", null, null)]
    public void LC_ALL_wins_over_LC_MESSAGES_over_LANG(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The dictionary throws for a name it does not hold, so asking for a fourth variable would
        // fail the test.
        Assert.Equal(expected, SystemLanguage.CurrentLocale(v => env[v]));
    }

    [Fact]
    public void The_first_launch_stores_the_locale_language_and_a_stored_choice_wins()
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Func<string, string?> taiwan = v => v == "LANG" ? "zh_TW.UTF-8" : null;

        Assert.True(SystemLanguage.ApplyOnFirstLaunch(taiwan));
        Assert.Equal("TC", DBManager.setting.language.value);
        Assert.Equal("TC", SaveKit.GetString("Tunedrift_language"));

        DBManager.setting.language.value = "EN";
        // Reopening the file shows that EN was really written, not just kept in memory. The
        // relaunch also resets class-level state, so the prefix and Init are needed again.
        Relaunch(reopenFile: true);
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Assert.False(SystemLanguage.ApplyOnFirstLaunch(taiwan));
        Assert.Equal("EN", DBManager.setting.language.value);
    }
}
