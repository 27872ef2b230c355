/*
 * Builds a sample interface as a tree of game objects, meant to be looked at rather than used: no
 * handler is attached to its buttons or its field. Build makes a canvas whose rectangle fills the
 * screen, then one column that stacks the title, the cards and the button row from top to bottom.
 * Element makes each node under the root and returns its rectangle, which becomes the parent for
 * the next level; Card and Label add a look on top of it. Sizes come mostly from the layout groups
 * and the preferred heights given to their children, so a node's place depends on the order in
 * which it is created.
 */
using System.Numerics;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Desktop;

/// <summary>
/// The interface toolkit on one screen, for --bench-ui in the window: rounded translucent panels, a column
/// and a grid, wrapped Chinese and Latin text, an ellipsis, a shrunk label, fills and a counter.
/// </summary>
internal static class UiGallery
{
    private static readonly Color Panel = new(0.08f, 0.05f, 0.16f, 0.85f);
    private static readonly Color Accent = Color.FromBytes(0, 240, 255);
    private static readonly Color Pink = Color.FromBytes(255, 60, 170);

    /// <summary>
    /// Each call creates a new tree and keeps no reference to it, so a second call adds a second
    /// canvas beside the first.
    /// </summary>
    public static void Build()
    {
        var canvas = new GameObject("Gallery");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var root = canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Image>().color = Color.FromBytes(14, 8, 30);

        var column = Element(root, "Column");
        column.Stretch();
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(24f, 24f, 40f, 24f);
        group.spacing = 16f;
        // Without forced expansion the children keep the heights they ask for instead of sharing
        // out the column's spare height.
        group.childForceExpandHeight = false;

        var title = Label(column, "Title", "界面工具 · Interface toolkit", 34f);
        title.gameObject.AddComponent<LayoutElement>().preferredHeight = 48f;

        var card = Card(column, "Wrapped", 20f);
        Label(card, "Chinese", "中文在任意两个字之间换行，标点不会出现在行首。繁體中文也一樣：「歡迎來到霓虹賽道」。", 22f).alignment = TextAnchor.UpperLeft;
        Label(card, "Latin", "Latin text breaks at spaces, and a word longer than the line, like Supercalifragilistic, breaks where it must.", 22f).alignment = TextAnchor.UpperLeft;

        var rows = Card(column, "Overflow", 20f);
        var cut = Label(rows, "Ellipsis", "An ellipsis cuts a song name that is far too long for its row", 24f);
        // Wrapping is turned off so that the text overflows its single row; a wrapped label would
        // run on to further lines instead of showing the ellipsis.
        cut.wrap = false;
        cut.overflow = TextOverflow.Ellipsis;
        cut.gameObject.AddComponent<LayoutElement>().preferredHeight = 32f;
        var shrink = Label(rows, "Shrink", "A label shrunk to fit its row, however long the text it is given happens to be", 24f);
        shrink.wrap = false;
        shrink.overflow = TextOverflow.Shrink;
        shrink.gameObject.AddComponent<LayoutElement>().preferredHeight = 32f;
        var fieldBox = Element(rows, "Field");
        var fieldImage = fieldBox.gameObject.AddComponent<Image>();
        fieldImage.color = Color.FromBytes(255, 255, 255, 24);
        fieldImage.cornerRadius = 10f;
        fieldBox.gameObject.AddComponent<LayoutElement>().preferredHeight = 44f;
        // Starts empty because its words are set through the input field below, which takes this
        // label as its text component.
        var typed = Label(fieldBox, "Text", string.Empty, 22f);
        typed.rectTransform.Stretch();
        // On a stretched rectangle sizeDelta is added to the parent's size, so -24 leaves the text
        // 24 units narrower than the box and clear of its rounded ends.
        typed.rectTransform.sizeDelta = new Vector2(-24f, 0f);
        typed.alignment = TextAnchor.MiddleLeft;
        var field = fieldBox.gameObject.AddComponent<InputField>();
        field.textComponent = typed;
        field.text = "搜索 Search";
        field.Focus();
        var counter = Label(rows, "Counter", "0", 44f);
        counter.color = Color.FromBytes(255, 200, 61);
        counter.gameObject.AddComponent<LayoutElement>().preferredHeight = 56f;
        // The ease runs fast and then settles: halfway through, at 0.75 of 1.5, it has covered 1 -
        // 0.5³ = 0.875 of the way, about 1,080,246.
        counter.CountTo(0, 1234567, 1.5f).SetEase(Ease.OutCubic);

        var gridCard = Card(column, "GridCard", 16f);
        var grid = Element(gridCard, "Grid");
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(90f, 90f);
        g.spacing = new Vector2(12f, 12f);
        g.childAlignment = TextAnchor.MiddleCenter;
        // Room for two rows of cells: 2 × 90 plus one gap of 12 makes 192. Change it together with
        // the cell size, the spacing or the number of cells.
        grid.gameObject.AddComponent<LayoutElement>().preferredHeight = 192f;
        for (var i = 0; i < 8; i++)
        {
            var cell = Element(grid, "Cell" + i).gameObject.AddComponent<Image>();
            cell.color = i % 2 == 0 ? Accent.WithAlpha(0.8f) : Pink.WithAlpha(0.8f);
            cell.cornerRadius = 16f;
            // Cell 2 keeps this 0.7 sweep; cell 5 keeps it only when there is no icon, and
            // otherwise drops to 0.5 below.
            if (i == 2 || i == 5)
            {
                cell.type = ImageType.Filled;
                cell.fillMethod = FillMethod.Radial360;
                cell.fillAmount = 0.7f;
            }

            // The icon is looked up only for cells 5 and 6, once for each. When it is missing,
            // both stay plain coloured cells and the gallery still builds.
            if (i == 5 && IconSprite() is { } icon)
            {
                cell.sprite = icon;
                // White replaces the cell's tint so that the picture shows in its own colours.
                cell.color = Color.white;
                cell.fillAmount = 0.5f;
            }
            else if (i == 6 && IconSprite() is { } whole)
            {
                cell.sprite = whole;
                cell.color = Color.white;
                cell.preserveAspect = true;
            }
            else if (i == 7)
            {
                // No fill method is set here, so this cell shows the image's default one, next to
                // the radial fills above.
                cell.type = ImageType.Filled;
                cell.fillAmount = 0.6f;
            }
        }

        var buttons = Element(column, "Buttons");
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16f;
        var buttonsSize = buttons.gameObject.AddComponent<LayoutElement>();
        buttonsSize.preferredHeight = 64f;
        // Claims no share of the column's spare height, so the row stays at its preferred 64.
        buttonsSize.flexibleHeight = 0f;
        // Each name serves as both the object's name and the label's text.
        foreach (var (name, color) in new[] { ("取消 Cancel", Color.FromBytes(255, 255, 255, 40)), ("確定 OK", Pink) })
        {
            var button = Element(buttons, name);
            var image = button.gameObject.AddComponent<Image>();
            image.color = color;
            image.cornerRadius = 14f;
            button.gameObject.AddComponent<Button>();
            var label = Label(button, "Label", name, 24f);
            label.rectTransform.Stretch();
            // The label already stretches over its button, so it is kept out of any layout
            // calculation.
            label.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        }
    }

    /// <summary>A vehicle icon from the content folder, or none when it is missing.</summary>
    private static Sprite? IconSprite()
    {
        const string path = "VehicleIcon/VehicleIcon1.png";
        var file = Path.Combine(ContentPath.DefaultRoot, path);
        if (!File.Exists(file))
        {
            return null;
        }

        // The file is decoded here for its width and height; the sprite itself is given the
        // relative path, not the decoded picture.
        var image = ImageAsset.FromBytes("VehicleIcon1", File.ReadAllBytes(file));
        return new Sprite(path, image.width, image.height);
    }

    /// <summary>
    /// Returns the card's rectangle, whose vertical group stacks whatever the caller then adds to
    /// it.
    /// </summary>
    private static RectTransform Card(RectTransform parent, string name, float spacing)
    {
        var card = Element(parent, name);
        var image = card.gameObject.AddComponent<Image>();
        image.color = Panel;
        image.cornerRadius = 20f;
        var group = card.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(20f);
        group.spacing = spacing;
        group.childForceExpandHeight = false;
        return card;
    }

    private static Text Label(RectTransform parent, string name, string content, float size)
    {
        var text = Element(parent, name).gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = Color.FromBytes(244, 240, 255);
        return text;
    }

    private static RectTransform Element(RectTransform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<RectTransform>();
    }
}
