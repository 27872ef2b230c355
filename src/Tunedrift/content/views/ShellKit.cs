using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Content.Views;

/// <summary>Pieces the shell's screens share, built from the kit: pictures, stat rows, icon rows, title bars.</summary>
public static class ShellKit
{
    /// <summary>The interface's canvas, in its own units.</summary>
    public static float CanvasWidth => CanvasScaler.DefaultReferenceResolution.X;

    public static float CanvasHeight => CanvasScaler.DefaultReferenceResolution.Y;

    /// <summary>A picture from the shell's art at <paramref name="size"/>, taking no presses.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, float size)
    {
        var image = UiKit.Icon(parent, name, sprite);
        image.raycastTarget = false;
        return image.Size(size, size);
    }

    /// <summary>
    /// A picture the screen loads later (a cover, a head, a vehicle): transparent until its sprite arrives,
    /// then shown in its own colours.
    /// </summary>
    public static Image Slot(Transform parent, string name)
    {
        var image = UiKit.Icon(parent, name, null);
        if (image.GetComponent<AccentTint>() is { } tint)
        {
            EngineObject.DestroyImmediate(tint);
        }

        image.color = Color.white;
        image.enabled = false;
        return image;
    }

    /// <summary>A text that shrinks to fit its box rather than overflow it.</summary>
    public static Text Fit(this Text text)
    {
        text.overflow = TextOverflow.Shrink;
        text.minFontSize = UiStyle.FontSmall * 0.6f;
        return text;
    }

    /// <summary>
    /// The result screens' numbers: a column of rows "Name/TxtName" (localized) and "Name/TxtValue" (the
    /// number), one per (name, key).
    /// </summary>
    public static VerticalLayoutGroup Stats(Transform parent, float width, params (string Name, LocalizationKey Key)[] rows)
    {
        var list = UiKit.VerticalList(parent, "Stats", UiStyle.SpaceXS);
        list.Size(width, rows.Length * (UiStyle.SmallButtonHeight + UiStyle.SpaceXS));
        foreach (var (name, key) in rows)
        {
            var row = UiKit.Row(list.transform, name).Size(width, UiStyle.SmallButtonHeight);
            row.padding = new RectOffset(UiStyle.SpaceS);
            UiKit.Label(row.transform, "TxtName", key, UiStyle.FontBody, UiStyle.TextSecondary).Size(width * 0.45f, UiStyle.SmallButtonHeight).Fit().alignment = TextAnchor.MiddleLeft;
            UiKit.Value(row.transform, "TxtValue", "0", UiStyle.FontHeading, UiStyle.TextPrimary).Size(width * 0.45f, UiStyle.SmallButtonHeight).Fit().alignment = TextAnchor.MiddleRight;
        }

        return list;
    }

    /// <summary>A centred row of <paramref name="count"/> pictures named <paramref name="prefix"/> + index.</summary>
    public static HorizontalLayoutGroup IconRow(Transform parent, string name, string prefix, int count, Sprite sprite, float size, float? spacing = null)
    {
        var row = UiKit.HorizontalList(parent, name, spacing ?? UiStyle.SpaceXS);
        for (var i = 0; i < count; i++)
        {
            Picture(row.transform, prefix + i, sprite, size);
        }

        return row;
    }

    /// <summary>
    /// A row of slots: each an empty picture whose first child is the filled one, so that showing the first
    /// child marks the slot full.
    /// </summary>
    public static HorizontalLayoutGroup SlotRow(Transform parent, string name, string prefix, int count, Sprite empty, Sprite full, float size)
    {
        var row = UiKit.HorizontalList(parent, name, UiStyle.SpaceXS);
        for (var i = 0; i < count; i++)
        {
            var slot = Picture(row.transform, prefix + i, empty, size);
            Picture(slot.transform, "Full", full, size).Place(UiKit.Centre, new Vector2(size, size));
        }

        return row;
    }

    /// <summary>A full-width text line at the top of a panel.</summary>
    public static Text Headline(Transform parent, string name, LocalizationKey key, float width, float offset, float? fontSize = null, Color? color = null)
    {
        var text = UiKit.Label(parent, name, key, fontSize ?? UiStyle.FontTitle, color).Place(UiKit.TopCentre, new Vector2(width, UiStyle.TitleHeight), new Vector2(0f, -offset)).Fit();
        text.bold = true;
        return text;
    }

    /// <summary>The button row at the bottom of a dialog.</summary>
    public static HorizontalLayoutGroup Buttons(Transform parent, float width)
    {
        var buttons = UiKit.HorizontalList(parent, "Buttons");
        buttons.Place(UiKit.BottomCentre, new Vector2(width, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        return buttons;
    }

    /// <summary>A half-width button for a row of two.</summary>
    public static Button Half(this Button button)
    {
        button.Size(UiStyle.ButtonWidth * 0.75f, UiStyle.ButtonHeight);
        if (button.GetComponentInChildren<Text>(true) is { } label)
        {
            label.Fit();
        }

        return button;
    }

    /// <summary>
    /// Pins <paramref name="element"/> across the top of its parent below the elements placed before it:
    /// <paramref name="y"/> is the running distance from the top, moved on by the height and a gap.
    /// </summary>
    public static T Below<T>(this T element, ref float y, float width, float height)
        where T : Component
    {
        element.Place(UiKit.TopCentre, new Vector2(width, height), new Vector2(0f, -y));
        y += height + UiStyle.SpaceS;
        return element;
    }

    /// <summary>The award strip: the vehicle to come and a row of pips, the first child of each its filled mark.</summary>
    public static Screens.Result.AwardComponent AwardStrip(Transform parent, string name, float width, float height, int pips)
    {
        var root = UiKit.Panel(parent, name, UiStyle.PanelRaised);
        var award = root.gameObject.AddComponent<Screens.Result.AwardComponent>();
        var vehicle = UiKit.Icon(root.transform, "ImgVehicle", ShellArt.Pip).Place(UiKit.MiddleLeft, new Vector2(height * 1.6f, height), new Vector2(UiStyle.SpaceS, 0f));
        vehicle.preserveAspect = true;

        // Empty until the award vehicle's icon arrives, so the loader has nothing of the template's to let go of.
        vehicle.sprite = null;
        vehicle.enabled = false;
        var row = SlotRow(root.transform, "Pips", "Pip", pips, ShellArt.Pip, ShellArt.PipFull, UiStyle.SpaceL);
        row.Place(UiKit.MiddleRight, new Vector2(width - height * 1.6f - UiStyle.SpaceM * 2f, UiStyle.SpaceL), new Vector2(-UiStyle.SpaceS, 0f));
        award.imgVehicle = vehicle;
        award.trsAwardsRoot = row.transform;
        award.carYPos = 0f;
        award.motoYPos = UiStyle.SpaceXS;
        return award;
    }
}
