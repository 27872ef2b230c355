/*
 * Checks that the toast view, the word list and the language are in place after start-up, once
 * through ViewContent.OnServicesReady and once through the login path of GameApp.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Tests.Views;

public sealed class ViewStartupTests : GameTest
{
    [Fact]
    public void Start_up_opens_the_toasts_reads_the_word_list_and_keeps_a_stored_language()
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        // The language is stored after Init and before the services are reported ready, as
        // start-up must take it over instead of picking one itself.
        DBManager.setting.language.value = "TC";

        ViewContent.OnServicesReady();
        Host.RunFrames(3);

        Assert.True(UISystem.Instance.Contains<TipsView>());
        Assert.NotNull(SensitiveManager.SensiData);
        Assert.Equal(LanguageType.TC, LocalizationManager.Instance.CurrentLanguage);
    }

    [Fact]
    public void Logging_in_brings_up_the_toasts_and_the_word_list_in_the_system_language()
    {
        var lang = Environment.GetEnvironmentVariable("LANG");
        var all = Environment.GetEnvironmentVariable("LC_ALL");
        var messages = Environment.GetEnvironmentVariable("LC_MESSAGES");
        try
        {
            // LC_ALL and LC_MESSAGES take precedence over LANG, so they are cleared to let zh_HK
            // decide, which must give TC.
            Environment.SetEnvironmentVariable("LC_ALL", null);
            Environment.SetEnvironmentVariable("LC_MESSAGES", null);
            Environment.SetEnvironmentVariable("LANG", "zh_HK.UTF-8");
            GameApp.Instance.LoginSuccess();
            Host.RunFrames(3);
        }
        finally
        {
            // Environment variables belong to the whole process, so they are put back even when
            // the login throws; a null value removes the variable again.
            Environment.SetEnvironmentVariable("LANG", lang);
            Environment.SetEnvironmentVariable("LC_ALL", all);
            Environment.SetEnvironmentVariable("LC_MESSAGES", messages);
        }

        Assert.True(UISystem.Instance.Contains<TipsView>());
        Assert.NotNull(SensitiveManager.SensiData);
        Assert.Equal("TC", DBManager.setting.language.value);
    }
}
