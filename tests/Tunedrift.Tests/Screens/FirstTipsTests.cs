/*
 * Checks the first-use tips: each one can be shown a single time, and that fact is stored so that
 * it holds after a relaunch. One test takes every enum value through show, refusal and relaunch;
 * the other loads a damaged list from the store.
 */
using Tunedrift.Data;

namespace Tunedrift.Tests.Screens;

public sealed class FirstTipsTests : ScreenTest
{
    public static TheoryData<FirstTip> AllTips() => [.. Enum.GetValues<FirstTip>()];

    [Theory]
    [MemberData(nameof(AllTips))]
    public void Each_tip_shows_once_in_the_players_language_and_is_remembered_over_a_restart(FirstTip tip)
    {
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        var text = LocalizationManager.Instance.GetLocalizationValue(FirstTips.KeyOf(tip));
        Assert.False(string.IsNullOrWhiteSpace(text));
        Assert.NotEqual("*", text);

        Assert.True(FirstTips.Show(tip));
        Assert.True(Toasted(text));
        Assert.False(FirstTips.Show(tip));
        Assert.All(Enum.GetValues<FirstTip>().Where(t => t != tip), other => Assert.False(FirstTips.WasShown(other)));

        Relaunch(reopenFile: true);
        // Set before Init, because the stored list is kept under a key that starts with this
        // prefix.
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Assert.True(FirstTips.WasShown(tip));
        Assert.False(FirstTips.Show(tip));
    }

    [Fact]
    public void A_hand_edited_list_with_a_null_or_unknown_name_still_loads()
    {
        // Null and "Gone" match no tip and must be passed over without losing KeySquare; NitroFull
        // is not listed, so its first Show succeeds.
        SaveKit.SetString(SaveKit.prefix + FirstTips.StoreKey, "[null, \"Gone\", \"KeySquare\"]");
        DBManager.Init();

        Assert.True(FirstTips.WasShown(FirstTip.KeySquare));
        Assert.True(FirstTips.Show(FirstTip.NitroFull));
    }
}
