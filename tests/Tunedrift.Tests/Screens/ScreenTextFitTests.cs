/*
 * Opens each listed view in each language and fails if a visible text is larger than its box.
 * Screens builds the pairs, and the test sets the language before it shows the view, so the layout
 * is measured with that language's words.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Screens;

public sealed class ScreenTextFitTests : ScreenTest
{
    public static TheoryData<string, LanguageType> Screens()
    {
        // Each of the 14 names is paired with every LanguageType value, so a new language is
        // covered without a change here.
        var data = new TheoryData<string, LanguageType>();
        foreach (var name in new[]
        {
            "SettingView", "SignView", "MusicSettingView", "SensitivitySettingView", "LanguageSettingView", "TryInfiniteView",
            "TryPVPView", "RateView", "NetErrorView", "LeaderBoardView", "MusicListView", "RecommendMusicView", "VehicleEditView",
            "RecommendVehicleView",
        })
        {
            foreach (var language in Enum.GetValues<LanguageType>())
            {
                data.Add(name, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_text_fits_its_box(string name, LanguageType language)
    {
        LocalizationManager.Instance.ChangeLanguage(language);
        var sample = ViewSamples.Show(name);
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(30);

        // Texts with an ellipsis may be cut short, so they are not counted as overflowing.
        var overflowing = sample.View!.GetComponentsInChildren<Text>()
            .Where(t => t.overflow != TextOverflow.Ellipsis && t.text.Length > 0 && t.overflows)
            .Select(t => $"{t.name} '{t.text}'")
            .ToList();
        Assert.Empty(overflowing);
    }
}
