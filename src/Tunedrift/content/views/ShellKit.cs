using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine;

namespace Tunedrift.Content;

/// <summary>Pieces the shell's screens share, built from the kit: pictures, stat rows, icon rows, title bars.</summary>
public static class ShellKit
{
    /// <summary>A picture from the shell's art at <paramref name="size"/>, taking no presses.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, float size)
    {
        var image = UiKit.Icon(parent, name, sprite);
        image.raycastTarget = false;
        return image.Size(size, size);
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
    public static StackLayout Stats(Transform parent, float width, params (string Name, LocalizationKey Key)[] rows)
    {
        var list = UiKit.VerticalList(parent, "Stats", UiStyle.SpaceXS);
        list.Size(width, rows.Length * (UiStyle.SmallButtonHeight + UiStyle.SpaceXS));
        foreach (var (name, key) in rows)
        {
            var row = UiKit.Row(list.transform, name).Size(width, UiStyle.SmallButtonHeight);
            row.padding = UiStyle.SpaceS;
            UiKit.Label(row.transform, "TxtName", key, UiStyle.FontBody, UiStyle.TextSecondary).Size(width * 0.45f, UiStyle.SmallButtonHeight).Fit().alignment = TextAnchor.MiddleLeft;
            UiKit.Value(row.transform, "TxtValue", "0", UiStyle.FontHeading, UiStyle.TextPrimary).Size(width * 0.45f, UiStyle.SmallButtonHeight).Fit().alignment = TextAnchor.MiddleRight;
        }

        return list;
    }

    /// <summary>A centred row of <paramref name="count"/> pictures named <paramref name="prefix"/> + index.</summary>
    public static StackLayout IconRow(Transform parent, string name, string prefix, int count, Sprite sprite, float size, float? spacing = null)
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
    public static StackLayout SlotRow(Transform parent, string name, string prefix, int count, Sprite empty, Sprite full, float size)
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
    public static StackLayout Buttons(Transform parent, float width)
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
}
