/*
 * Checks that raising the text size makes no text spill out of its box. For each view and language
 * it opens the sample, notes which shown texts fit at the starting size, then sets 125 and 150 and
 * looks for overflows among those. Texts are matched between measurements by path and content.
 */
using Tunedrift.Data;
using Tunedrift.Engine;

namespace Tunedrift.Tests.Screens;

public sealed class TextSizeFitTests : ScreenTest
{
    public static TheoryData<string, LanguageType> Views()
    {
        var data = new TheoryData<string, LanguageType>();
        foreach (var name in ViewContent.ViewNames)
        {
            foreach (var language in Enum.GetValues<LanguageType>())
            {
                data.Add(name, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void No_text_of_any_view_outgrows_its_box_at_the_larger_sizes(string name, LanguageType language)
    {
        LocalizationManager.Instance.ChangeLanguage(language);
        var sample = ViewSamples.Show(name);
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(30);
        // The toast view is open already: its sample shows on the open one.
        Component view = sample.View ?? (name == nameof(TipsView) ? Tips : throw new InvalidOperationException(name + " did not open."));
        // The baseline has to be taken before the size changes. A text that already overflows is
        // missing from it, so the intersection below cannot report it.
        var fitting = Overflowing(view, inverse: true);

        foreach (var size in new[] { 125, 150 })
        {
            DBManager.access.textSize.value = size;
            Host.RunFrames(5);
            var broken = Overflowing(view, inverse: false).Intersect(fitting).ToList();
            Assert.True(broken.Count == 0, $"{size}%: " + string.Join(", ", broken));
        }
    }

    /// <summary>The shown texts that overflow (or, inverse, that fit), by their path and text.</summary>
    private static HashSet<string> Overflowing(Component view, bool inverse) =>
        view.GetComponentsInChildren<Text>()
            .Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && t.overflows != inverse)
            .Select(t => PathOf(t.transform, view.transform) + " '" + t.text + "'")
            .ToHashSet();

    /// <summary>
    /// Climbs to the root and joins the names on the way back, as in "Shop/Panel/Title". Siblings
    /// with the same name and text share one entry in the set.
    /// </summary>
    private static string PathOf(Transform t, Transform root) =>
        t == root || t.parent == null ? t.name : PathOf(t.parent, root) + "/" + t.name;
}
