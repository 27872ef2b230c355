/*
 * Checks where the layout groups, size fitters and canvas scaling put rectangles. Tests hang
 * elements under a shared canvas, set up a group or fitter, and compare CanvasRect with positions
 * worked out by hand. Reading CanvasRect is enough to get an up-to-date layout, so no test calls a
 * rebuild, even after it hides a child or changes a text. Coordinates start at the bottom left
 * with y pointing up, so columns and grids count down from yMax.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

public class LayoutTests : EngineTest
{
    private readonly GameObject _canvas;

    public LayoutTests()
    {
        // Makes the canvas 480 x 1040 units with its centre at (240, 520), the point from which
        // the expected positions below are derived.
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// Makes a rectangle centred in its parent, by default 100 x 100 directly under the canvas. A
    /// 200 x 400 panel therefore spans x 140 to 340 and y 320 to 720.
    /// </summary>
    private RectTransform Element(string name, Transform? parent = null, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? _canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    /// <summary>
    /// Adds the sizes a layout group reads. With flexibleWidth left at -1 a child takes no share of
    /// spare width, as the fixed child in the row test shows.
    /// </summary>
    private RectTransform Sized(Transform parent, string name, float preferredWidth, float preferredHeight, float flexibleWidth = -1f)
    {
        var rt = Element(name, parent);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = preferredWidth;
        le.preferredHeight = preferredHeight;
        le.flexibleWidth = flexibleWidth;
        return rt;
    }

    [Fact]
    public void Column_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var panel = Element("panel", size: new Vector2(200, 400));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        // Left 10, right 20, top 30, bottom 40: children start at x 140 + 10 = 150 and are 200 -
        // 10 - 20 = 170 wide, although they prefer 50.
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5;
        // With forced expansion the children would share the spare height instead of keeping their
        // preferred 60 and 70.
        group.childForceExpandHeight = false;
        var a = Sized(panel.transform, "a", 50, 60);
        var b = Sized(panel.transform, "b", 50, 70);

        // The panel spans x 140..340 and y 320..720 in the 480x1040 canvas.
        Assert.Equal(new Rect(150, 720 - 30 - 60, 170, 60), a.CanvasRect);
        Assert.Equal(new Rect(150, 720 - 30 - 60 - 5 - 70, 170, 70), b.CanvasRect);

        // Hiding a child moves the next one up at the next read, without any call to rebuild.
        a.gameObject.SetActive(false);
        // The spacing goes along with the hidden child: the top is 720 - 30 again, so b starts at
        // 620.
        Assert.Equal(new Rect(150, 720 - 30 - 70, 170, 70), b.CanvasRect);
    }

    [Fact]
    public void Row_shares_spare_width_by_flexible_size()
    {
        var row = Element("row", size: new Vector2(400, 50));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = false;
        var fixedOne = Sized(row.transform, "fixed", 100, 50);
        var one = Sized(row.transform, "one", 0, 50, flexibleWidth: 1);
        var three = Sized(row.transform, "three", 0, 50, flexibleWidth: 3);

        Assert.Equal(100, fixedOne.CanvasRect.width);
        // After the fixed 100, 300 units are spare and split 1 to 3: 75 and 225.
        Assert.Equal(75, one.CanvasRect.width, 3);
        Assert.Equal(225, three.CanvasRect.width, 3);
        Assert.Equal(fixedOne.CanvasRect.xMax, one.CanvasRect.x, 3);
        Assert.Equal(row.CanvasRect.xMax, three.CanvasRect.xMax, 3);
    }

    /// <summary>
    /// The row's top is 570 and its right edge 340. UpperLeft gives y = 570 - 20 = 550,
    /// MiddleCenter x = 140 + (200 - 40) / 2 = 220, and LowerRight x = 340 - 40 = 300.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Alignments => new()
    {
        // alignment → x and y of a 40x20 child that the row does not size, in a 200x100 row at (140, 470)
        { TextAnchor.UpperLeft, 140, 550 },
        { TextAnchor.MiddleCenter, 220, 510 },
        { TextAnchor.LowerRight, 300, 470 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Child_alignment_places_children_the_group_does_not_size(TextAnchor alignment, float x, float y)
    {
        var row = Element("row", size: new Vector2(200, 100));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The group now only positions the child, which keeps its own 40 x 20.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = alignment;
        var child = Element("child", row.transform, new Vector2(40, 20));

        Assert.Equal(new Rect(x, y, 40, 20), child.CanvasRect);
    }

    [Fact]
    public void Grid_fills_rows_of_cells_and_counts_columns_from_the_width()
    {
        var grid = Element("grid", size: new Vector2(330, 400));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 5);
        var cells = Enumerable.Range(0, 5).Select(i => Element($"c{i}", grid.transform)).ToArray();

        // 330 holds three 100-wide cells with two 10 gaps: rows of three from the top left.
        var top = grid.CanvasRect.yMax;
        Assert.Equal(new Rect(75, top - 50, 100, 50), cells[0].CanvasRect);
        // The grid starts at x 240 - 165 = 75, and the third cell is two steps of 110 further on,
        // at 295.
        Assert.Equal(new Rect(295, top - 50, 100, 50), cells[2].CanvasRect);
        Assert.Equal(new Rect(75, top - 105, 100, 50), cells[3].CanvasRect);

        g.constraint = GridConstraint.FixedColumnCount;
        g.constraintCount = 2;
        // With two columns the fifth cell opens the third row, so its bottom is three cells and
        // two gaps down: 150 + 10 = 160. Axis 0 below is the width and axis 1 the height.
        Assert.Equal(new Rect(75, top - 160, 100, 50), cells[4].CanvasRect);
        Assert.Equal(2 * 100 + 10, LayoutUtility.GetPreferredSize(grid, 0));
        Assert.Equal(3 * 50 + 2 * 5, LayoutUtility.GetPreferredSize(grid, 1));
    }

    [Fact]
    public void Fitter_grows_a_list_to_its_rows_and_a_label_to_its_text()
    {
        var content = Element("content", size: new Vector2(300, 0));
        // Anchored and pivoted at the top centre, the list grows downwards and its top stays at
        // the canvas top, 1040.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 4; i++)
        {
            Sized(content.transform, $"row{i}", 300, 80);
        }

        Assert.Equal(4 * 80 + 3 * 10, content.CanvasRect.height);
        Assert.Equal(1040, content.CanvasRect.yMax);

        var label = Element("label");
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "ABCD";
        label.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // Four letters at 10 units each are 40; two more make 60, picked up at the next read.
        Assert.Equal(40, label.CanvasRect.width);
        text.text = "ABCDEF";
        Assert.Equal(60, label.CanvasRect.width);
    }

    [Fact]
    public void Nested_groups_take_wrapped_text_heights()
    {
        var column = Element("column", size: new Vector2(100, 0));
        // Heights depend on widths here: the column must give the label its 100 units before the
        // text can wrap, and only then can the fitter read the height.
        column.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var label = Element("label", column.transform);
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "aaaa bbbb cccc";

        // 10 units a letter: "aaaa bbbb" is 90 wide, so the text takes two lines of 24.
        Assert.Equal(48, label.CanvasRect.height, 3);
        Assert.Equal(48, column.CanvasRect.height, 3);
    }

    [Fact]
    public void Canvas_scaler_maps_screen_pixels_to_reference_units_for_layout_and_hits()
    {
        Host.Runtime.Input.ScreenSize = new Vector2(960, 2080);
        var canvas = _canvas.GetComponent<Canvas>()!;
        // Twice the 480 x 1040 reference in both directions gives a factor of 2.
        Assert.Equal(2f, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(480, 1040), canvas.Size);

        var box = Element("box");
        box.gameObject.AddComponent<Image>();
        Assert.Equal(new Rect(190, 470, 100, 100), box.CanvasRect);
        // Raycast takes screen pixels: (480, 1040) is (240, 520) in canvas units, the box's
        // centre. Pixel (240, 520) is (120, 260), left of the box, which starts at x 190.
        Assert.Same(box.gameObject, Host.Runtime.Ui.Raycast(new Vector2(480, 1040))?.gameObject);
        Assert.Null(Host.Runtime.Ui.Raycast(new Vector2(240, 520)));

        var scaler = _canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        // At constant pixel size one unit is one pixel, so the canvas takes the full screen size.
        Assert.Equal(new Vector2(960, 2080), canvas.Size);
    }

    [Fact]
    public void Widgets_bring_one_rectangle_and_reading_it_adds_nothing()
    {
        var go = new GameObject("w");
        go.transform.SetParent(_canvas.transform, false);
        var image = go.AddComponent<Image>();
        go.AddComponent<Button>();
        // The Image already brought a rectangle, so this must hand back that one and not add a
        // second.
        var rt = go.AddComponent<RectTransform>();

        Assert.Single(go.GetComponents<RectTransform>());
        Assert.Same(rt, image.rectTransform);
        _ = image.rectTransform.CanvasRect;
        // The three are the Image, the Button and the single rectangle.
        Assert.Equal(3, go.GetComponents<Component>().Length - 1);
    }

    [Fact]
    public void Copies_lay_out_where_they_are_put()
    {
        var template = Element("row", size: new Vector2(50, 50));
        // Lays the template out before it is copied, so a position carried over to the copy would
        // show up below.
        _ = template.CanvasRect;
        var list = Element("list", size: new Vector2(200, 400));
        list.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var copy = GameObject.Instantiate(template.gameObject, list.transform).GetComponent<RectTransform>()!;

        Assert.Equal(list.CanvasRect.yMax, copy.CanvasRect.yMax);
        Assert.Equal(200, copy.CanvasRect.width);
    }
}
