/*
 * Builds the dialog's element tree and shows it as a sample. Build takes the root and frame from
 * UiKit, then hangs a list of rows and a pair of buttons under the Main panel; the names given
 * here form the paths StyleSampleView looks up when it wires its buttons. Sample pauses, opens the
 * view, then raises a toast.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.UI;

/// <summary>The kit's sample dialog: a title, rows of labels and values, coins, and the two button kinds.</summary>
public static class StyleSampleViewTemplate
{
    private const float Height = 640f;

    [ViewTemplate(nameof(StyleSampleView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<StyleSampleView>(UISystem.Layer.Top);
        var main = UiKit.Dialog(view, LocalizationKey.Setting_SelectLanguage, Height);

        var list = UiKit.VerticalList(main.transform, "List", UiStyle.SpaceS);
        list.padding = new RectOffset(UiStyle.SpaceL);
        // Pinned by its top edge, TitleHeight + SpaceM under the panel's top; being 640 - 2 ×
        // TitleHeight tall, it ends TitleHeight - SpaceM above the panel's bottom.
        list.Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, Height - 2f * UiStyle.TitleHeight), new Vector2(0f, -UiStyle.TitleHeight - UiStyle.SpaceM));
        foreach (var (name, key) in new[] { ("RowMusic", LocalizationKey.Setting_Music), ("RowSensitivity", LocalizationKey.Setting_Sensitivity), ("RowVibrate", LocalizationKey.Setting_Vibrate) })
        {
            var row = UiKit.Row(list.transform, name);
            // With no sprite, Icon draws a rounded accent square that follows theme changes.
            UiKit.Icon(row.transform, "Icon", null).Size(UiStyle.RowIconSize, UiStyle.RowIconSize);
            UiKit.Label(row.transform, "TxtName", key, UiStyle.FontBody).Size(UiStyle.RowLabelWidth, UiStyle.RowHeight).alignment = TextAnchor.MiddleLeft;
        }

        var coins = UiKit.Row(list.transform, "RowCoins");
        UiKit.Coin(coins.transform, "ImgCoin", UiStyle.RowIconSize);
        // Value rather than Label, since a number is data and has no localization key.
        UiKit.Value(coins.transform, "TxtCoins", "1,250", UiStyle.FontHeading, UiStyle.Gold).Size(UiStyle.RowLabelWidth, UiStyle.RowHeight).alignment = TextAnchor.MiddleLeft;

        var buttons = UiKit.HorizontalList(main.transform, "Buttons");
        buttons.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        UiKit.SecondaryButton(buttons.transform, "BtnNo", LocalizationKey.NO).Size(UiStyle.DialogButtonWidth, UiStyle.ButtonHeight);
        UiKit.PrimaryButton(buttons.transform, "BtnConfirm", LocalizationKey.Confirm).Size(UiStyle.DialogButtonWidth, UiStyle.ButtonHeight);
        return view.gameObject;
    }

    /// <summary>Opens over a paused game: the dialog must still pop in.</summary>
    [ViewSample(nameof(StyleSampleView))]
    public static void Sample(ViewSample sample)
    {
        // Pausing comes before Open, so the opening animation starts with the game already paused.
        ViewSample.Pause();
        sample.Open();
        ViewSample.Toast(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.AutoCloseMsg, 3));
    }
}
