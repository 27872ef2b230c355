/*
 * Builds the language dialog from the values of LanguageType, so the number of rows and the
 * dialog's height follow the enum. Each row is a toggle whose object name is the enum value's
 * name, and a group on the dialog body joins them. OwnName supplies the label from the
 * localization table.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The language dialog: one toggle per language, named after it and labelled in that language.</summary>
public static class LanguageSettingViewTemplate
{
    [ViewTemplate(nameof(LanguageSettingView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<LanguageSettingView>(UISystem.Layer.Top);
        var languages = Enum.GetValues<LanguageType>();
        // Counts one gap per row, so three languages take three rows and three gaps. The body does
        // not scroll, so the height has to grow with the enum.
        var height = ScreenKit.BodyTop + languages.Length * (UiStyle.RowHeight * 0.75f + UiStyle.SpaceS) + 2f * UiStyle.SpaceL;
        var (_, body, _) = ScreenKit.Dialog(view, LocalizationKey.Setting_SelectLanguage, height, buttons: false);
        var group = body.gameObject.AddComponent<ToggleGroup>();
        body.spacing = UiStyle.SpaceS;
        foreach (var language in languages)
        {
            var row = UiKit.Panel(body.transform, language.ToString(), UiStyle.PanelRaised).Size(0f, UiStyle.RowHeight * 0.75f);
            var check = ScreenKit.Dot(row.transform, "Check", UiStyle.Accent, UiStyle.IconSize * 0.35f);
            check.gameObject.AddComponent<AccentTint>();
            check.Place(UiKit.MiddleRight, new Vector2(UiStyle.IconSize * 0.35f, UiStyle.IconSize * 0.35f), new Vector2(-UiStyle.SpaceL, 0f));
            var label = ScreenKit.Value(row.transform, "TxtName", OwnName(language), UiStyle.FontBody);
            label.alignment = TextAnchor.MiddleLeft;
            label.Place(UiKit.MiddleLeft, new Vector2(UiStyle.RowLabelWidth, UiStyle.RowHeight * 0.6f), new Vector2(UiStyle.SpaceL, 0f));
            var toggle = row.gameObject.AddComponent<Toggle>();
            // The dot is the toggle's on-mark, while the row's panel is its target graphic.
            toggle.graphic = check.gameObject;
            toggle.targetGraphic = row;
            toggle.group = group;
        }

        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>A language's name in itself: the table's "CurrentLanguage" text in that language.</summary>
    private static string OwnName(LanguageType language)
    {
        // Reads the table entry directly, since each row needs its own language whatever the
        // current one is.
        if (!LocalizationManager.Instance.Entries.TryGetValue(LocalizationKey.CurrentLanguage, out var entry))
        {
            // Without an entry the enum name itself is shown, such as "ZH".
            return language.ToString();
        }

        // A value other than ZH or TC takes the English text, so a new language needs its own case
        // here. The enum name replaces a null text, but not an empty one.
        return (language switch
        {
            LanguageType.ZH => entry.ZH,
            LanguageType.TC => entry.TC,
            _ => entry.EN,
        }) ?? language.ToString();
    }

    [ViewSample(nameof(LanguageSettingView))]
    public static void Sample(ViewSample sample) => sample.Open();
}
