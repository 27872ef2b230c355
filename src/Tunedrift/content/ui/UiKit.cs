using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.UI;

/// <summary>
/// Builds interface elements in the game's style (<see cref="UiStyle"/>).
/// <para>
/// How to build a view: write the view class (a <see cref="BaseView"/>) under screens/, and a template builder in
/// content/ marked <see cref="ViewTemplateAttribute"/> with the view's class name. The builder starts with
/// <see cref="ViewRoot{T}"/>, adds a dialog frame (<see cref="Dialog"/>) or its own panels, and fills them with the
/// helpers here: texts come from the localization table by key (<see cref="Label"/>), numbers and names from
/// data go through <see cref="Value"/>; rows and lists (<see cref="Row"/>, <see cref="VerticalList"/>,
/// <see cref="HorizontalList"/>) are the engine's layout groups, so nothing is placed by hand in pixel columns:
/// give each child its size (<see cref="Size{T}"/>) and the group places it. Give every element a name: the view
/// finds its children by path ("Main/BtnClose") in <see cref="BaseView.OnInit"/> and wires buttons there.
/// Colours and sizes are named from <see cref="UiStyle"/>, never written as numbers. A dialog calls
/// <see cref="BaseView.PlayOpenAnim"/> in its OnShow with <see cref="UiStyle.PopupSeconds"/>, "ImgBG", "Main" and
/// <see cref="UiStyle.PopupEase"/>. Add a sample with <see cref="ViewSampleAttribute"/> so that
/// <c>--view NAME</c> shows it alone in the window.
/// </para>
/// Every element is stretched over its parent when made; <see cref="Place"/> gives it an anchor, a size and an offset.
/// </summary>
public static class UiKit
{
    public const string BackdropName = "ImgBG";
    public const string MainName = "Main";
    public const string TitleName = "TxtTitle";
    public const string CloseName = "BtnClose";
    public const string LabelName = "Text";

    // Anchors for Place: shares of the parent, (0, 0) bottom left … (1, 1) top right.
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);

    /// <summary>The root of a view's template: named after the view class, over the whole screen, in <paramref name="layer"/>.</summary>
    public static T ViewRoot<T>(UISystem.Layer layer)
        where T : BaseView, new()
    {
        var root = new GameObject(typeof(T).Name);
        root.AddComponent<RectTransform>().Stretch();
        var view = root.AddComponent<T>();
        view.layer = layer;
        return view;
    }

    /// <summary>An empty element stretched over its parent.</summary>
    public static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// Pins the element to a point of its parent (<paramref name="anchor"/>: (0, 0) bottom left … (1, 1) top right),
    /// at its own size, pushed by <paramref name="offset"/> (canvas pixels, +Y up) from there.
    /// </summary>
    public static T Place<T>(this T element, Vector2 anchor, Vector2 size, Vector2 offset = default)
        where T : Component
    {
        var rect = element.gameObject.GetOrAddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = offset;
        return element;
    }

    /// <summary>Gives the element a size of its own (for lists) and keeps its anchors.</summary>
    public static T Size<T>(this T element, float width, float height)
        where T : Component
    {
        var rect = element.gameObject.GetOrAddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(width, height);
        return element;
    }

    /// <summary>The dimming over the whole screen behind a dialog; it also stops presses from reaching what is below.</summary>
    public static Image ModalBackdrop(Transform parent, string name = BackdropName)
    {
        var image = Element(parent, name).gameObject.AddComponent<Image>();
        image.color = UiStyle.Backdrop;
        DesignedOverlap.On(image, "lies under the dialog it dims");
        return image;
    }

    /// <summary>A translucent dark panel with rounded corners (a colour given for strips and lines: set its radius to 0).</summary>
    public static Image Panel(Transform parent, string name, Color? color = null)
    {
        var image = Element(parent, name).gameObject.AddComponent<Image>();
        image.color = color ?? UiStyle.Panel;
        image.cornerRadius = UiStyle.RadiusPanel;
        return image;
    }

    /// <summary>
    /// The standard dialog: the backdrop "ImgBG", the centred panel "Main" of the dialog width and
    /// <paramref name="height"/> with its neon rim (Main's own image) and body "Main/Body", its title "Main/TxtTitle"
    /// and, unless left out, the close button "Main/BtnClose". Returns the panel; the content goes under it, below the title.
    /// </summary>
    public static Image Dialog(BaseView view, LocalizationKey title, float height, bool closeButton = true)
    {
        ModalBackdrop(view.transform);
        var main = Panel(view.transform, MainName).Place(Centre, new Vector2(UiStyle.DialogWidth, height));
        main.gameObject.AddComponent<AccentTint>().alpha = UiStyle.FrameAlpha;
        main.gameObject.GetComponent<AccentTint>()!.Apply();

        // An opaque body inset by the rim, so the rim shows only round the edge.
        var body = Panel(main.transform, "Body", UiStyle.DialogBody);
        body.cornerRadius = UiStyle.RadiusPanel - UiStyle.FrameWidth;
        body.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.FrameWidth, -2f * UiStyle.FrameWidth);
        body.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        Title(main.transform, title);
        if (closeButton)
        {
            CloseButton(main.transform)
                .Place(TopRight, new Vector2(UiStyle.CloseButtonSize, UiStyle.CloseButtonSize), new Vector2(-UiStyle.SpaceS, -UiStyle.SpaceS));
        }

        return main;
    }

    /// <summary>A heading across the top of a panel.</summary>
    public static Text Title(Transform parent, LocalizationKey key, string name = TitleName)
    {
        var text = Label(parent, name, key, UiStyle.FontTitle);
        text.bold = true;
        var inset = UiStyle.CloseButtonSize + UiStyle.SpaceM;
        text.Place(TopCentre, new Vector2(UiStyle.DialogWidth - 2f * inset, UiStyle.TitleHeight), new Vector2(0f, -UiStyle.SpaceM));
        return text;
    }

    /// <summary>A text from the localization table that follows language changes.</summary>
    public static Text Label(Transform parent, string name, LocalizationKey key, float? fontSize = null, Color? color = null)
    {
        var text = Value(parent, name, string.Empty, fontSize, color);
        text.gameObject.AddComponent<LocalizationText>().key = key;
        return text;
    }

    /// <summary>A text that shows data (numbers, song and vehicle names), set by the view.</summary>
    public static Text Value(Transform parent, string name, string text = "", float? fontSize = null, Color? color = null)
    {
        var label = Element(parent, name).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize ?? UiStyle.FontBody;
        label.color = color ?? UiStyle.TextPrimary;

        // The longest of the three languages must fit: a text too long for its place gets smaller.
        label.overflow = TextOverflow.Shrink;
        label.minFontSize = UiStyle.FontMin;
        return label;
    }

    /// <summary>The main action: an accent-coloured button with a localized label "Text".</summary>
    public static Button PrimaryButton(Transform parent, string name, LocalizationKey key)
    {
        var button = ButtonBase(parent, name, UiStyle.Accent);
        button.gameObject.AddComponent<AccentTint>();
        var label = ButtonLabel(button, key, UiStyle.TextOnAccent);
        label.bold = true;
        return button;
    }

    /// <summary>A lesser action: a light veil button with a localized label "Text".</summary>
    public static Button SecondaryButton(Transform parent, string name, LocalizationKey key)
    {
        var button = ButtonBase(parent, name, UiStyle.SecondaryButton);
        ButtonLabel(button, key, UiStyle.TextPrimary);
        return button;
    }

    /// <summary>A round button showing a picture.</summary>
    public static Button IconButton(Transform parent, string name, Sprite? sprite)
    {
        var button = ButtonBase(parent, name, UiStyle.SecondaryButton);
        MakeRound(button.gameObject.GetComponent<Image>()!);
        Icon(button.transform, "Icon", sprite);
        return button;
    }

    /// <summary>The round close button, a cross drawn in the text colour.</summary>
    public static Button CloseButton(Transform parent, string name = CloseName)
    {
        var button = ButtonBase(parent, name, UiStyle.SecondaryButton);
        MakeRound(button.gameObject.GetComponent<Image>()!);
        var size = new Vector2(UiStyle.CloseButtonSize * 0.5f, UiStyle.SpaceXS);
        foreach (var (barName, angle) in new[] { ("Bar1", 45f), ("Bar2", -45f) })
        {
            var bar = Panel(button.transform, barName, UiStyle.TextPrimary).Place(Centre, size);
            bar.cornerRadius = 0f;
            bar.raycastTarget = false;
            bar.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        }

        return button;
    }

    /// <summary>A picture at the icon size, keeping its aspect; a plain accent square when there is no sprite yet.</summary>
    public static Image Icon(Transform parent, string name, Sprite? sprite)
    {
        var image = Element(parent, name).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        if (sprite == null)
        {
            image.cornerRadius = UiStyle.RadiusRow;
            image.gameObject.AddComponent<AccentTint>();
        }

        return image.Place(Centre, new Vector2(UiStyle.IconSize, UiStyle.IconSize));
    }

    /// <summary>A gold coin disc, as on counters and in the fly effect.</summary>
    public static Image Coin(Transform parent, string name, float size)
    {
        var image = MakeRound(Element(parent, name).gameObject.AddComponent<Image>());
        image.color = UiStyle.Gold;
        image.raycastTarget = false;
        var shine = MakeRound(Element(image.transform, "Shine").gameObject.AddComponent<Image>());
        shine.color = UiStyle.TextPrimary.WithAlpha(0.35f);
        shine.raycastTarget = false;
        shine.Place(Centre, new Vector2(size * 0.55f, size * 0.55f));
        return image.Place(Centre, new Vector2(size, size));
    }

    /// <summary>A raised panel that lines its children up from the left, each at its own size: one entry of a list.</summary>
    public static HorizontalLayoutGroup Row(Transform parent, string name)
    {
        var panel = Panel(parent, name, UiStyle.PanelRaised).Size(0f, UiStyle.RowHeight);
        panel.cornerRadius = UiStyle.RadiusRow;
        var row = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = UiStyle.SpaceM;
        row.padding = new RectOffset(UiStyle.SpaceM);
        row.childAlignment = TextAnchor.MiddleLeft;
        OwnSizes(row);
        return row;
    }

    /// <summary>Children from the top down at their own heights, stretched to its width, <see cref="UiStyle.SpaceM"/> apart unless told.</summary>
    public static VerticalLayoutGroup VerticalList(Transform parent, string name, float? spacing = null)
    {
        var list = Element(parent, name).gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = spacing ?? UiStyle.SpaceM;
        list.childAlignment = TextAnchor.UpperCenter;
        list.childControlWidth = true;
        list.childForceExpandWidth = true;
        list.childControlHeight = false;
        list.childForceExpandHeight = false;
        return list;
    }

    /// <summary>Children side by side at their own sizes, centred, <see cref="UiStyle.SpaceM"/> apart unless told.</summary>
    public static HorizontalLayoutGroup HorizontalList(Transform parent, string name, float? spacing = null)
    {
        var list = Element(parent, name).gameObject.AddComponent<HorizontalLayoutGroup>();
        list.spacing = spacing ?? UiStyle.SpaceM;
        list.childAlignment = TextAnchor.MiddleCenter;
        OwnSizes(list);
        return list;
    }

    /// <summary>A thin line between entries.</summary>
    public static Image Divider(Transform parent, string name = "Divider")
    {
        var line = Panel(parent, name, UiStyle.Divider).Size(0f, 2f);
        line.cornerRadius = 0f;
        line.raycastTarget = false;
        return line;
    }

    /// <summary>Lays out the lists under <paramref name="root"/> now, for code that reads their places at once.</summary>
    public static void Arrange(Component root) =>
        LayoutRebuilder.ForceRebuildLayoutImmediate(root.gameObject.GetOrAddComponent<RectTransform>());

    /// <summary>Draws the image as the disc inside its rectangle.</summary>
    public static Image MakeRound(Image image)
    {
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 1f;
        return image;
    }

    /// <summary>One line inset from the button's edges; a long word shrinks rather than breaking the line.</summary>
    private static Text ButtonLabel(Button button, LocalizationKey key, Color color)
    {
        var label = Label(button.transform, LabelName, key, UiStyle.FontButton, color);
        label.wrap = false;
        label.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.SpaceS, 0f);
        return label;
    }

    private static void OwnSizes(HorizontalOrVerticalLayoutGroup group)
    {
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
    }

    private static Button ButtonBase(Transform parent, string name, Color color)
    {
        var image = Panel(parent, name, color).Place(Centre, new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight));
        image.cornerRadius = UiStyle.RadiusButton;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        image.gameObject.AddComponent<ButtonLook>();
        return button;
    }
}
