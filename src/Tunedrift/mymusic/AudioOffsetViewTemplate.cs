/*
 * Builds the object tree of the audio offset dialog in code and prepares a sample of it. The names
 * given to the texts must match the paths AudioOffsetView looks up, or the view finds no text to
 * write to.
 */
using Tunedrift.Content;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Data;
using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.MyMusic;

/// <summary>The audio offset dialog: the hint and the offset (or the presses so far).</summary>
public static class AudioOffsetViewTemplate
{
    [ViewTemplate(nameof(AudioOffsetView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<AudioOffsetView>(UISystem.Layer.Top);
        // Room below the dialog's top part for two text rows and three gaps.
        var height = ScreenKit.BodyTop + 2f * UiStyle.RowHeight + 3f * UiStyle.SpaceL;
        var (_, list, _) = ScreenKit.Dialog(view, LocalizationKey.Setting_AudioOffset, height, buttons: false);
        var body = list.transform;
        ScreenKit.Message(body, "TxtHint", LocalizationKey.AudioOffset_Hint, UiStyle.FontBody, UiStyle.TextPrimary).Size(UiStyle.DialogWidth - 4f * UiStyle.SpaceL, UiStyle.RowHeight);
        ScreenKit.Value(body, "TxtResult", string.Empty, UiStyle.FontBody, UiStyle.TextPrimary).Size(UiStyle.DialogWidth - 4f * UiStyle.SpaceL, UiStyle.RowHeight);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(AudioOffsetView))]
    public static void Sample(ViewSample sample)
    {
        // Set before opening because the view reads the setting in OnInit; the sample then shows
        // +40.
        DBManager.setting.audioOffset.value = 40;
        sample.Open();
    }
}
