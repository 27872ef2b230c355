using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Framework;

namespace Tunedrift.Tests.Views;

public sealed class ViewStartupTests : GameTest
{
    [Fact]
    public void Start_up_opens_the_toasts_reads_the_word_list_and_keeps_a_stored_language()
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        DBManager.setting.language.value = "TC";

        ViewContent.OnServicesReady();
        Host.RunFrames(3);

        Assert.True(UISystem.Instance.Contains<TipsView>());
        Assert.NotNull(SensitiveManager.SensiData);
        Assert.Equal(LanguageType.TC, LocalizationManager.Instance.CurrentLanguage);
    }
}
