using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.Views.Settings;

/// <summary>
/// Widgets the garage, song and settings screens share beyond <see cref="UiKit"/>: sliders, tabs, switches, a
/// scroll view, message texts that shrink to fit, and dialog bodies laid out from the top.
/// </summary>
public static class ScreenKit
{
    public const string ButtonsName = "Buttons";

    /// <summary>The dialog content's list under "Main".</summary>
    public const string ContentName = "Content";

    /// <summary>The height of a slider's bar and of a tab.</summary>
    public static float BarHeight => UiStyle.SpaceS;

    public static float TabHeight => UiStyle.SmallButtonHeight;

    /// <summary>The space under a dialog's title.</summary>
    public static float BodyTop => UiStyle.TitleHeight + UiStyle.SpaceL;

    /// <summary>A text of the table that shrinks (down to the small size) rather than leave its box.</summary>
    public static Text Message(Transform parent, string name, LocalizationKey key, float? fontSize = null, Color? color = null)
    {
        var text = UiKit.Label(parent, name, key, fontSize, color ?? UiStyle.TextSecondary);
        Fit(text);
        return text;
    }

    /// <summary>A data text (numbers, names) that shrinks rather than leave its box.</summary>
    public static Text Value(Transform parent, string name, string value = "", float? fontSize = null, Color? color = null)
    {
        var text = UiKit.Value(parent, name, value, fontSize, color);
        Fit(text);
        return text;
    }

    public static Text Fit(Text text)
    {
        text.overflow = TextOverflow.Shrink;
        text.minFontSize = UiStyle.FontSmall * 0.7f;
        return text;
    }

    /// <summary>
    /// The dialog frame with its body as a vertical list under the title (padding on the sides) and, when asked, a
    /// centred row of buttons "Main/Buttons" along the bottom.
    /// </summary>
    public static (Image Main, VerticalLayoutGroup Body, HorizontalLayoutGroup? Buttons) Dialog(BaseView view, LocalizationKey title, float height, bool closeButton = true, bool buttons = true)
    {
        var main = UiKit.Dialog(view, title, height, closeButton);
        Fit(main.transform.Find(UiKit.TitleName)!.gameObject.GetComponent<Text>()!);
        var buttonSpace = buttons ? UiStyle.ButtonHeight + 2f * UiStyle.SpaceL : UiStyle.SpaceL;
        var body = UiKit.VerticalList(main.transform, ContentName, UiStyle.SpaceM);
        body.padding = new RectOffset(UiStyle.SpaceL);
        var bodyRect = body.GetComponent<RectTransform>()!;
        bodyRect.anchorMin = Vector2.Zero;
        bodyRect.anchorMax = Vector2.One;
        bodyRect.OffsetFromEdges(BodyTop - UiStyle.SpaceL, buttonSpace);
        HorizontalLayoutGroup? row = null;
        if (buttons)
        {
            row = UiKit.HorizontalList(main.transform, ButtonsName);
            row.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        }

        return (main, body, row);
    }

    /// <summary>Leaves <paramref name="top"/> and <paramref name="bottom"/> free inside a stretched element.</summary>
    public static void OffsetFromEdges(this RectTransform rect, float top, float bottom)
    {
        rect.sizeDelta = new Vector2(0f, -(top + bottom));
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, (bottom - top) / 2f);
    }

    /// <summary>A button of the dialog's button row, at the dialog button width.</summary>
    public static Button RowButton(HorizontalLayoutGroup row, string name, LocalizationKey key, bool primary = true)
    {
        var button = primary ? UiKit.PrimaryButton(row.transform, name, key) : UiKit.SecondaryButton(row.transform, name, key);
        button.Size(UiStyle.DialogButtonWidth, UiStyle.ButtonHeight);
        Fit(button.transform.Find(UiKit.LabelName)!.gameObject.GetComponent<Text>()!);
        return button;
    }

    /// <summary>A slider "name" with a track, an accent fill and a round handle, 0 … 1.</summary>
    public static Slider Slider(Transform parent, string name, float width)
    {
        var root = UiKit.Element(parent, name).Size(width, UiStyle.IconSize * 0.6f);
        var track = UiKit.Panel(root.transform, "Track", UiStyle.SecondaryButton);
        track.Place(UiKit.Centre, new Vector2(width, BarHeight));
        var fillArea = UiKit.Element(track.transform, "FillArea");
        var fill = UiKit.Panel(fillArea.transform, "Fill", UiStyle.Accent);
        fill.gameObject.AddComponent<AccentTint>();
        fill.raycastTarget = false;
        var handleArea = UiKit.Element(root.transform, "HandleArea");
        var handle = UiKit.MakeRound(UiKit.Panel(handleArea.transform, "Handle", UiStyle.TextPrimary));
        handle.raycastTarget = false;
        handle.Place(UiKit.Centre, new Vector2(UiStyle.IconSize * 0.5f, UiStyle.IconSize * 0.5f));
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = track;
        return slider;
    }

    /// <summary>A tab toggle with a label "TxtTitle" and the accent bar "Light" that shows while it is on.</summary>
    public static Toggle Tab(Transform parent, string name, LocalizationKey key, ToggleGroup group, float width)
    {
        var back = UiKit.Panel(parent, name, UiStyle.SecondaryButton).Size(width, TabHeight);
        var light = UiKit.Panel(back.transform, "Light", UiStyle.Accent);
        light.gameObject.AddComponent<AccentTint>();
        light.raycastTarget = false;
        light.Place(UiKit.BottomCentre, new Vector2(width, UiStyle.SpaceXS));
        var title = Message(back.transform, "TxtTitle", key, UiStyle.FontBody, UiStyle.TextPrimary);
        title.rectTransform.sizeDelta = new Vector2(-UiStyle.SpaceS, 0f);
        var toggle = back.gameObject.AddComponent<Toggle>();
        toggle.graphic = light.gameObject;
        toggle.targetGraphic = back;
        toggle.group = group;
        return toggle;
    }

    /// <summary>The arrow at the right end of a settings row.</summary>
    public const string RowArrowName = "ImgArrow";

    public static float RowArrowSize => UiStyle.RowIconSize * 0.7f;

    /// <summary>
    /// A row of the settings list: a button over the whole row with its label on the left and, unless it shows a
    /// switch instead, an arrow at the right; its value (<see cref="RowValue"/>) goes left of the arrow.
    /// </summary>
    public static Button SettingRow(Transform parent, string name, LocalizationKey key, bool arrow = true)
    {
        var row = UiKit.Panel(parent, name, UiStyle.PanelRaised).Size(0f, UiStyle.RowHeight * 0.75f);
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = row;
        row.gameObject.AddComponent<ButtonLook>();
        var label = Message(row.transform, "TxtName", key, UiStyle.FontBody, UiStyle.TextPrimary);
        label.alignment = TextAnchor.MiddleLeft;
        label.Place(UiKit.MiddleLeft, new Vector2(UiStyle.RowLabelWidth, UiStyle.RowHeight * 0.6f), new Vector2(UiStyle.SpaceM, 0f));
        if (arrow)
        {
            var mark = ShellKit.Picture(row.transform, RowArrowName, ShellArt.Arrow, RowArrowSize)
                .Place(UiKit.MiddleRight, new Vector2(RowArrowSize, RowArrowSize), new Vector2(-UiStyle.SpaceM, 0f));
            mark.color = UiStyle.TextSecondary;
            mark.raycastTarget = false;
        }

        return button;
    }

    /// <summary>The value shown at the right of a settings row.</summary>
    public static Text RowValue(Button row, string name = "TxtValue")
    {
        var value = Value(row.transform, name, string.Empty, UiStyle.FontBody, UiStyle.Accent);
        value.gameObject.AddComponent<AccentTint>();
        value.alignment = TextAnchor.MiddleRight;
        var right = row.transform.Find(RowArrowName) != null ? UiStyle.SpaceM + RowArrowSize + UiStyle.SpaceS : UiStyle.SpaceM;
        value.Place(UiKit.MiddleRight, new Vector2(UiStyle.RowLabelWidth - right, UiStyle.RowHeight * 0.6f), new Vector2(-right, 0f));
        return value;
    }

    /// <summary>A scroll view "name" clipping its "Content" child; vertical unless told.</summary>
    public static ScrollRect Scroll(Transform parent, string name, bool horizontal = false)
    {
        var view = UiKit.Element(parent, name);
        view.gameObject.AddComponent<RectMask>();
        var hit = view.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var content = UiKit.Element(view.transform, "Content");
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = horizontal;
        scroll.vertical = !horizontal;
        return scroll;
    }

    /// <summary>A round marker in a colour, for states drawn as dots (playing, locked, selected).</summary>
    public static Image Dot(Transform parent, string name, Color color, float size)
    {
        var dot = UiKit.MakeRound(UiKit.Panel(parent, name, color));
        dot.raycastTarget = false;
        return dot.Place(UiKit.Centre, new Vector2(size, size));
    }
}
