/*
 * Builds the settings dialog with a second, password-entry panel over it. Build takes its height
 * from SettingPageTemplate, places that list in the dialog body, and adds the version line with an
 * unseen button on top. DebugPanel then adds its own backdrop and box under the view root, and
 * UiKit.Arrange runs last so that it covers both. Object names such as "TxtVersion" and "BtnDebug"
 * are fixed strings here, so a rename must be matched wherever they are looked up.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The settings dialog: the settings list, the version (the hidden debug button lies over it) and the debug panel.</summary>
public static class SettingViewTemplate
{
    /// <summary>
    /// Follows the list's height, so adding a row there makes this dialog grow too. The
    /// ButtonHeight term is kept although the dialog has no button row: it leaves the bottom strip
    /// where the version line sits.
    /// </summary>
    private static float Height => SettingPageTemplate.Height + ScreenKit.BodyTop + UiStyle.ButtonHeight + 2f * UiStyle.SpaceL;

    [ViewTemplate(nameof(SettingView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<SettingView>(UISystem.Layer.Top);
        // With buttons: false there is no button row to use, so the third result is discarded.
        var (main, body, _) = ScreenKit.Dialog(view, LocalizationKey.Setting_Title, Height, buttons: false);
        SettingPageTemplate.Build(body.transform, SettingView.Scene);
        var version = ScreenKit.Value(main.transform, "TxtVersion", string.Empty, UiStyle.FontSmall, UiStyle.TextMuted);
        version.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.SmallButtonHeight), new Vector2(0f, UiStyle.SpaceS));
        var debug = UiKit.Element(main.transform, "BtnDebug").Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, UiStyle.SmallButtonHeight), new Vector2(0f, UiStyle.SpaceS));
        // The clear image draws nothing but gives the button an area to press. It is added after
        // the version text, with the same anchor and height, and so lies above it.
        debug.gameObject.AddComponent<Image>().color = Color.clear;
        debug.gameObject.AddComponent<Button>().pressScale = false;
        DesignedOverlap.On(debug, "an unseen press area over the version line");
        DebugPanel(view.transform);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>
    /// The parent is the view root and not the dialog's main box, so the backdrop can cover the
    /// whole dialog and the panel is sized on its own.
    /// </summary>
    private static void DebugPanel(Transform parent)
    {
        var panel = UiKit.Element(parent, "DebugPanel");
        UiKit.ModalBackdrop(panel.transform);
        // The field takes one ButtonHeight below BodyTop and the buttons take the other, SpaceL
        // above the bottom edge. That leaves two SpaceL between them.
        var height = ScreenKit.BodyTop + 2f * UiStyle.ButtonHeight + 3f * UiStyle.SpaceL;
        var main = UiKit.Panel(panel.transform, UiKit.MainName).Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, height));
        UiKit.Title(main.transform, LocalizationKey.Setting_Debug);
        UiKit.CloseButton(main.transform).Place(UiKit.TopRight, new Vector2(UiStyle.CloseButtonSize, UiStyle.CloseButtonSize), new Vector2(-UiStyle.SpaceS, -UiStyle.SpaceS));
        var field = UiKit.Panel(main.transform, "PassInput", UiStyle.PanelRaised)
            .Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth - 2f * UiStyle.SpaceL, UiStyle.ButtonHeight), new Vector2(0f, -ScreenKit.BodyTop));
        var input = field.gameObject.AddComponent<InputField>();
        input.characterLimit = 32;
        var typed = ScreenKit.Value(field.transform, "Text", string.Empty, UiStyle.FontBody);
        // A negative width is an inset for a stretched text: SpaceM is left free on each side. The
        // placeholder gets the same inset so that hint and typed text start at the same place.
        typed.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.SpaceM, 0f);
        var hint = ScreenKit.Message(field.transform, "Placeholder", LocalizationKey.Setting_Password, UiStyle.FontBody, UiStyle.TextMuted);
        hint.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.SpaceM, 0f);
        // The input field must be told which text shows the typing and which shows the hint; being
        // children of the field does not link them.
        input.textComponent = typed;
        input.placeholder = hint;
        var buttons = UiKit.HorizontalList(main.transform, ScreenKit.ButtonsName);
        buttons.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        var analysis = UiKit.SecondaryButton(buttons.transform, "BtnAnalysis", LocalizationKey.Setting_FrameRate).Size(UiStyle.DialogButtonWidth, UiStyle.ButtonHeight);
        // The label is looked up by name below the button, so this line fails with a null
        // reference if the button has no child called UiKit.LabelName.
        ScreenKit.Fit(analysis.transform.Find(UiKit.LabelName)!.gameObject.GetComponent<Text>()!);
        ScreenKit.RowButton(buttons, "BtnConfirm", LocalizationKey.Confirm);
    }

    [ViewSample(nameof(SettingView))]
    public static void Sample(ViewSample sample) => sample.Open();
}
