using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>
/// The settings dialog: the settings list, the version (the hidden debug button lies over it) and the debug panel.
/// The list scrolls inside a dialog that keeps a margin to the canvas's top and bottom, whatever the window's shape.
/// </summary>
public static class SettingViewTemplate
{
    public const string ScrollName = "SettingScroll";

    /// <summary>The dialog's height round the list: the title above, the version line below.</summary>
    public static float Chrome => ScreenKit.BodyTop + FootHeight;

    /// <summary>The tallest the dialog gets: the canvas less a margin above and below.</summary>
    public static float MaxHeight => ShellKit.CanvasHeight - 2f * UiStyle.SpaceXL;

    /// <summary>The version line's strip under the list.</summary>
    private static float FootHeight => UiStyle.SmallButtonHeight + 2f * UiStyle.SpaceS;

    private static float Height => MathF.Min(SettingPageTemplate.Height + Chrome, MaxHeight);

    [ViewTemplate(nameof(SettingView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<SettingView>(UISystem.Layer.Top);
        var (main, body, _) = ScreenKit.Dialog(view, LocalizationKey.Setting_Title, Height, buttons: false);
        List(body.transform);
        var version = ScreenKit.Value(main.transform, "TxtVersion", string.Empty, UiStyle.FontSmall, UiStyle.TextMuted);
        version.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.SmallButtonHeight), new Vector2(0f, UiStyle.SpaceS));
        var debug = UiKit.Element(main.transform, "BtnDebug").Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, UiStyle.SmallButtonHeight), new Vector2(0f, UiStyle.SpaceS));
        debug.gameObject.AddComponent<Image>().color = Color.clear;
        debug.gameObject.AddComponent<Button>().pressScale = false;
        DesignedOverlap.On(debug, "an unseen press area over the version line");
        DebugPanel(view.transform);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>A scroll view over the body from under the title down to the version line, holding the list at its full height.</summary>
    private static void List(Transform body)
    {
        var scroll = ScreenKit.Scroll(body, ScrollName);
        scroll.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var rect = scroll.gameObject.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(UiStyle.DialogWidth - 2f * UiStyle.SpaceL, -FootHeight);
        rect.anchoredPosition = new Vector2(0f, FootHeight - UiStyle.SpaceL);
        var content = scroll.content!;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, SettingPageTemplate.Height);
        content.anchoredPosition = Vector2.Zero;
        SettingPageTemplate.Build(content.transform, SettingView.Scene);
    }

    private static void DebugPanel(Transform parent)
    {
        var panel = UiKit.Element(parent, "DebugPanel");
        UiKit.ModalBackdrop(panel.transform);
        var height = ScreenKit.BodyTop + 2f * UiStyle.ButtonHeight + 3f * UiStyle.SpaceL;
        var main = UiKit.Panel(panel.transform, UiKit.MainName).Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, height));
        UiKit.Title(main.transform, LocalizationKey.Setting_Debug);
        UiKit.CloseButton(main.transform).Place(UiKit.TopRight, new Vector2(UiStyle.CloseButtonSize, UiStyle.CloseButtonSize), new Vector2(-UiStyle.SpaceS, -UiStyle.SpaceS));
        var field = UiKit.Panel(main.transform, "PassInput", UiStyle.PanelRaised)
            .Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth - 2f * UiStyle.SpaceL, UiStyle.ButtonHeight), new Vector2(0f, -ScreenKit.BodyTop));
        var input = field.gameObject.AddComponent<InputField>();
        input.characterLimit = 32;
        var typed = ScreenKit.Value(field.transform, "Text", string.Empty, UiStyle.FontBody);
        typed.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.SpaceM, 0f);
        var hint = ScreenKit.Message(field.transform, "Placeholder", LocalizationKey.Setting_Password, UiStyle.FontBody, UiStyle.TextMuted);
        hint.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.SpaceM, 0f);
        input.textComponent = typed;
        input.placeholder = hint;
        var buttons = UiKit.HorizontalList(main.transform, ScreenKit.ButtonsName);
        buttons.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        var analysis = UiKit.SecondaryButton(buttons.transform, "BtnAnalysis", LocalizationKey.Setting_FrameRate).Size(UiStyle.DialogButtonWidth, UiStyle.ButtonHeight);
        ScreenKit.Fit(analysis.transform.Find(UiKit.LabelName)!.gameObject.GetComponent<Text>()!);
        ScreenKit.RowButton(buttons, "BtnConfirm", LocalizationKey.Confirm);
    }

    [ViewSample(nameof(SettingView))]
    public static void Sample(ViewSample sample) => sample.Open();
}
