/*
 * Builds the object tree that AudioOffsetView drives, and a sample of it with a stored offset. The
 * two classes are tied by names: the view finds its widgets by paths such as
 * Main/Content/Fine/BtnMinus, so renaming or moving an element here means changing the path
 * constants there. Texts that depend on state start empty, and the view fills them when it opens.
 */
using Tunedrift.Content;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework;
using Tunedrift.Framework.Views;

namespace Tunedrift.MyMusic;

/// <summary>
/// The audio offset dialog: the hint, the pulsing light, the taps (or the offset found), the note shown without a
/// sound device, and the fine setting: its value, then − slider +.
/// </summary>
public static class AudioOffsetViewTemplate
{
    [ViewTemplate(nameof(AudioOffsetView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<AudioOffsetView>(UISystem.Layer.Top);
        var pulseSize = UiStyle.IconSize * 1.6f;
        var width = UiStyle.DialogWidth - 4f * UiStyle.SpaceL;
        // The height is summed by hand, so a row added below needs its share here. The text rows
        // use four of the five row heights.
        var height = ScreenKit.BodyTop + 5f * UiStyle.RowHeight + pulseSize + UiStyle.IconSize + 8f * UiStyle.SpaceM;
        var (_, list, _) = ScreenKit.Dialog(view, LocalizationKey.Setting_AudioOffset, height, buttons: false);
        var body = list.transform;
        ScreenKit.Message(body, "TxtHint", LocalizationKey.AudioOffset_Hint, UiStyle.FontBody, UiStyle.TextPrimary).Size(width, UiStyle.RowHeight);

        // The view scales ImgPulse between 0.8 and 1.2 as it beats; the holder around it keeps the
        // row's own size steady.
        var holder = UiKit.Element(body, "Pulse").Size(width, pulseSize);
        var pulse = UiKit.MakeRound(UiKit.Panel(holder.transform, "ImgPulse", UiStyle.Accent));
        pulse.gameObject.AddComponent<AccentTint>();
        pulse.raycastTarget = false;
        pulse.Place(UiKit.Centre, new System.Numerics.Vector2(pulseSize, pulseSize));

        ScreenKit.Value(body, "TxtResult", string.Empty, UiStyle.FontBody, UiStyle.TextPrimary).Size(width, UiStyle.RowHeight);
        // The view shows this note only when no sound device is ready.
        ScreenKit.Message(body, "TxtNoDevice", LocalizationKey.AudioOffset_NoDevice, UiStyle.FontSmall, UiStyle.TextMuted).Size(width, UiStyle.RowHeight);
        ScreenKit.Value(body, "TxtFine", string.Empty, UiStyle.FontBody, UiStyle.TextPrimary).Size(width, UiStyle.RowHeight);

        var fine = UiKit.HorizontalList(body, "Fine", UiStyle.SpaceS);
        fine.childForceExpandWidth = false;
        fine.gameObject.GetComponent<RectTransform>()!.Size(width, UiStyle.IconSize);
        var step = UiStyle.IconSize * 0.9f;
        Step(fine.transform, "BtnMinus", "-", step);
        // The slider takes what two buttons and the two gaps between three children leave: a width
        // of 600 with steps of 45 and gaps of 8 gives 494. Its range is set by the view.
        ScreenKit.Slider(fine.transform, "Slider", width - 2f * step - 2f * UiStyle.SpaceS);
        Step(fine.transform, "BtnPlus", "+", step);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>
    /// Reuses the icon button but swaps its picture for a text. It relies on IconButton making a
    /// child named Icon. The text ignores raycasts so that a press reaches the button beneath it.
    /// </summary>
    private static void Step(Transform parent, string name, string sign, float size)
    {
        var button = UiKit.IconButton(parent, name, null).Size(size, size);
        // A sign, not a picture.
        EngineObject.DestroyImmediate(button.transform.Find("Icon")!.gameObject);
        var text = UiKit.Value(button.transform, "Text", sign, UiStyle.FontTitle, UiStyle.TextPrimary);
        text.rectTransform.Stretch();
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
    }

    [ViewSample(nameof(AudioOffsetView))]
    public static void Sample(ViewSample sample)
    {
        // Set before opening, because the view reads the stored offset once, in OnInit.
        DBManager.setting.audioOffset.value = 40;
        sample.Open();
    }
}
