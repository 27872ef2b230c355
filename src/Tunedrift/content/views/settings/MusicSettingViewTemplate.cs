/*
 * Builds the volumes dialog, with two rows from SliderRow in the dialog's body list, and a sample
 * that sets both volumes before opening it.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The volumes dialog: a labelled slider for the music and one for the sounds.</summary>
public static class MusicSettingViewTemplate
{
    [ViewTemplate(nameof(MusicSettingView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<MusicSettingView>(UISystem.Layer.Top);
        // Sized by hand for two rows; a further slider needs another RowHeight here.
        var height = ScreenKit.BodyTop + 2f * UiStyle.RowHeight + 3f * UiStyle.SpaceL;
        var (_, list, _) = ScreenKit.Dialog(view, LocalizationKey.Setting_Music, height, buttons: false);
        var body = list.transform;
        // Renames the body from ScreenKit.ContentName, so the rows are found under "Main/List".
        body.gameObject.name = "List";
        SliderRow(body, "RowMusic", LocalizationKey.Music);
        SliderRow(body, "RowSound", LocalizationKey.Sound);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    internal static void SliderRow(Transform list, string name, LocalizationKey key)
    {
        var row = UiKit.Row(list, name);
        var label = ScreenKit.Message(row.transform, "TxtName", key, UiStyle.FontBody, UiStyle.TextPrimary).Size(UiStyle.RowLabelWidth * 0.6f, UiStyle.RowHeight);
        label.alignment = TextAnchor.MiddleLeft;
        // The slider takes what the label and four margins leave: with a dialog of 700, a label of
        // 180 and margins of 20, that is 440.
        ScreenKit.Slider(row.transform, "Slider", UiStyle.DialogWidth - UiStyle.RowLabelWidth * 0.6f - 4f * UiStyle.SpaceL);
    }

    [ViewSample(nameof(MusicSettingView))]
    public static void Sample(ViewSample sample)
    {
        // Different values set the two sliders apart; they are written to the shared settings and
        // not restored here.
        DBManager.setting.musicVolume.value = 0.7f;
        DBManager.setting.soundVolume.value = 0.35f;
        sample.Open();
    }
}
