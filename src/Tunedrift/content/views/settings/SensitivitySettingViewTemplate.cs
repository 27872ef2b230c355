/*
 * Builds the steering dialog as a tree of objects and returns its root for SensitivitySettingView.
 * Build sizes the dialog, stacks the number above the slider line, fills the button row and calls
 * UiKit.Arrange once the children exist. Sample stores a sensitivity and then opens the view, so
 * it depends on DBManager.setting having been created.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The steering dialog: the effective sensitivity, the slider between slow and fast, and reset.</summary>
public static class SensitivitySettingViewTemplate
{
    [ViewTemplate(nameof(SensitivitySettingView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<SensitivitySettingView>(UISystem.Layer.Top);
        var height = ScreenKit.BodyTop + UiStyle.FontNumber * 2f + UiStyle.RowHeight + UiStyle.ButtonHeight + 3f * UiStyle.SpaceL;
        var (main, _, buttons) = ScreenKit.Dialog(view, LocalizationKey.Setting_Sensitivity, height);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        var value = ScreenKit.Value(main.transform, "TxtValue", "3.00", UiStyle.FontNumber, UiStyle.Accent);
        value.gameObject.AddComponent<AccentTint>();
        value.bold = true;
        value.Place(UiKit.TopCentre, new Vector2(width, UiStyle.FontNumber * 1.5f), new Vector2(0f, -ScreenKit.BodyTop));
        // The slider gives up 0.4 of RowLabelWidth at each end. The slow and fast labels below
        // have exactly that width and the same vertical offset, so the three meet edge to edge on
        // one line; change the 0.4 in all of them together.
        var slider = ScreenKit.Slider(main.transform, "Slider", width - 2f * UiStyle.RowLabelWidth * 0.4f);
        slider.Place(UiKit.TopCentre, new Vector2(width - 2f * UiStyle.RowLabelWidth * 0.4f, UiStyle.IconSize), new Vector2(0f, -ScreenKit.BodyTop - UiStyle.FontNumber * 1.5f - UiStyle.SpaceM));
        var slow = ScreenKit.Message(main.transform, "TxtSlow", LocalizationKey.Setting_Slow, UiStyle.FontSmall);
        slow.Place(UiKit.TopLeft, new Vector2(UiStyle.RowLabelWidth * 0.4f, UiStyle.IconSize), new Vector2(UiStyle.SpaceL, -ScreenKit.BodyTop - UiStyle.FontNumber * 1.5f - UiStyle.SpaceM));
        var fast = ScreenKit.Message(main.transform, "TxtFast", LocalizationKey.Setting_Fast, UiStyle.FontSmall);
        fast.Place(UiKit.TopRight, new Vector2(UiStyle.RowLabelWidth * 0.4f, UiStyle.IconSize), new Vector2(-UiStyle.SpaceL, -ScreenKit.BodyTop - UiStyle.FontNumber * 1.5f - UiStyle.SpaceM));
        ScreenKit.RowButton(buttons!, "BtnReset", LocalizationKey.Setting_Reset, primary: false);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(SensitivitySettingView))]
    public static void Sample(ViewSample sample)
    {
        // The value goes in before the dialog opens, so the view can start from it. The getter
        // throws if DBManager.setting is still unset.
        DBManager.setting.sensitivity.value = 0.8f;
        sample.Open();
    }
}
