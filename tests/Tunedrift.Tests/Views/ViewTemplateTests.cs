/*
 * Checks the view templates and the shared UI kit: names, part paths, list layout, language
 * changes, theme colours and text fit. Most tests open StyleSampleView as a specimen dialog and
 * reach its parts by path, so renaming a part in the kit or in that view shows up here.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

public sealed class ViewTemplateTests : ViewTest
{
    public static TheoryData<string> ViewNames() => [.. ViewContent.ViewNames];

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void Every_template_carries_the_view_it_is_named_after(string name)
    {
        var template = Assets.Load<GameObject>(ViewContent.PathOf(name));
        Assert.NotNull(template);
        var view = template.GetComponent<BaseView>();
        Assert.NotNull(view);
        // The view's type, its template object and its registered name must all be the same, since
        // a view is looked up by its type name.
        Assert.Equal(name, view.GetType().Name);
        Assert.Equal(name, template.name);
    }

    [Fact]
    public void A_dialog_has_the_parts_views_find_by_path_and_its_texts_follow_the_language()
    {
        var dialog = OpenNow<StyleSampleView>();
        Host.Step();
        Assert.NotNull(dialog.FindComponent<Image>(UiKit.BackdropName));
        Assert.NotNull(dialog.FindComponent<Button>(UiKit.MainName + "/" + UiKit.CloseName));
        var title = dialog.FindComponent<Text>(UiKit.MainName + "/" + UiKit.TitleName)!;
        Assert.Equal("选择语言", title.text);

        // The open dialog must change its texts within this call; no frame is run and the view is
        // not opened again.
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        Assert.Equal("Choose a language", title.text);
        Assert.Equal("OK", dialog.FindComponent<Text>("Main/Buttons/BtnConfirm/Text")!.text);
    }

    [Fact]
    public void A_list_stacks_its_rows_from_the_top_without_overlap()
    {
        var dialog = OpenNow<StyleSampleView>();
        Host.Step();
        var list = dialog.transform.Find("Main/List")!;
        var rows = list.GetChildren().Select(t => t.gameObject.GetComponent<RectTransform>()!.CanvasRect).ToArray();
        Assert.Equal(4, rows.Length);
        for (var i = 1; i < rows.Length; i++)
        {
            // Y grows upwards, so a row's top edge may not rise above the bottom edge of the row
            // before it. With that bottom at 100, a top of 100.01 still passes, which leaves room
            // for rounding.
            Assert.True(rows[i].yMax <= rows[i - 1].y + 0.01f, $"row {i} overlaps the one above");
            Assert.Equal(rows[0].width, rows[i].width, 2);
        }
    }

    [Fact]
    public void The_close_button_closes_the_sample_dialog()
    {
        var dialog = OpenNow<StyleSampleView>();
        // Invokes the click event directly, without pointer input, and expects the view to be gone
        // before the next frame.
        dialog.FindComponent<Button>("Main/BtnClose")!.onClick.Invoke();
        Assert.False(UI.Contains<StyleSampleView>());
    }

    [Fact]
    public void Accent_graphics_follow_the_road_theme()
    {
        var dialog = OpenNow<StyleSampleView>();
        var confirm = dialog.FindComponent<Image>("Main/Buttons/BtnConfirm")!;
        var frame = dialog.FindComponent<Image>(UiKit.MainName)!;
        Assert.Equal(UiStyle.Accent, confirm.color);

        // The theme is changed after the dialog is built, so the graphics must follow it live and
        // not just read the accent at creation.
        var theme = Tunedrift.Track.ColorPalettes.Neon().colorConfigs[1];
        UiStyle.UseTheme(theme);

        Assert.Equal(theme.sideRoadColor, confirm.color);
        // The frame takes the theme colour but scales its alpha by FrameAlpha, so it stays fainter
        // than the button whenever that factor is below 1.
        Assert.Equal(theme.sideRoadColor.WithAlpha(theme.sideRoadColor.a * UiStyle.FrameAlpha), frame.color);
    }

    [Theory]
    [InlineData(LanguageType.ZH)]
    [InlineData(LanguageType.TC)]
    [InlineData(LanguageType.EN)]
    public void The_kit_views_fit_their_texts_in_every_language(LanguageType language)
    {
        LocalizationManager.Instance.ChangeLanguage(language);
        var tips = OpenNow<TipsView>();
        var dialog = OpenNow<StyleSampleView>();
        // A real message is shown so that the toast's label holds translated text when it is
        // measured.
        tips.ShowTips(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.NoAD));
        Host.RunFrames(2);

        var texts = tips.GetComponentsInChildren<Text>().Concat(dialog.GetComponentsInChildren<Text>()).ToArray();
        // Guards the check that follows: Assert.All passes on an empty list, so at least one text
        // of more than 10 characters must be present.
        Assert.Contains(texts, t => t.text.Length > 10);
        Assert.All(texts, t => Assert.False(t.overflows, $"\"{t.text}\" does not fit {t.name}"));
    }
}
