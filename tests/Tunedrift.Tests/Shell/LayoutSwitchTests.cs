/*
 * Checks how UITypeControllerEX applies a layout when ViewLayoutType is set: which marks are
 * visible, and where the button is anchored and placed. Each test builds its own button with
 * Controller, sets the property and reads the result at once, without stepping a frame.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Game;

namespace Tunedrift.Tests.Shell;

public sealed class LayoutSwitchTests : GameTest
{
    /// <summary>
    /// Fills layout 0, which the old type uses, and layout 2, which new type 2 uses. They differ in
    /// edge and position, so a mix-up shows in the assertions.
    /// </summary>
    private static UITypeControllerEX Controller()
    {
        var parent = new GameObject("Parent");
        parent.AddComponent<RectTransform>().sizeDelta = new Vector2(400f, 800f);
        var go = new GameObject("Button");
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(120f, 40f);
        var controller = go.AddComponent<UITypeControllerEX>();
        controller.old = new GameObject("old");
        controller.old.transform.SetParent(go.transform, false);
        controller.background = new GameObject("Bg").AddComponent<Image>();
        controller.icon = new GameObject("Icon").AddComponent<Image>();
        controller.isUpdatePos = true;
        controller.layouts[0] = new UITypeLayout { edge = RectEdge.Left, inset = 10f, position = new Vector3(5f, 6f, 0f) };
        controller.layouts[2] = new UITypeLayout { edge = RectEdge.Bottom, inset = 20f, position = new Vector3(-3f, 30f, 0f), icon = new Sprite("x.png", 64, 64) };
        return controller;
    }

    [Fact]
    public void The_old_layout_shows_its_old_mark_and_takes_its_place()
    {
        var c = Controller();

        c.ViewLayoutType = ViewLayoutTypeEnum.old_game_layout_type;

        Assert.True(c.old!.activeSelf);
        Assert.False(c.background!.gameObject.activeSelf);
        Assert.False(c.icon!.gameObject.activeSelf);
        var rect = c.GetComponent<RectTransform>()!;
        // The left edge means x = 0 at half height. The place comes from the layout's position (5,
        // 6), not from its inset of 10, and the size stays as it was.
        Assert.Equal(new Vector2(0f, 0.5f), rect.anchorMin);
        Assert.Equal(new Vector2(5f, 6f), rect.anchoredPosition);
        Assert.Equal(new Vector2(120f, 40f), rect.sizeDelta);
    }

    [Fact]
    public void A_new_layout_shows_its_pictures_and_an_unknown_value_falls_back_to_the_top_edge()
    {
        var c = Controller();

        c.ViewLayoutType = ViewLayoutTypeEnum.new_game_layout_type2;
        Assert.False(c.old!.activeSelf);
        Assert.True(c.icon!.gameObject.activeSelf);
        // The sprite was made from "x.png"; its name drops the extension.
        Assert.Equal("x", c.icon.sprite!.name);
        Assert.Equal(new Vector2(0.5f, 0f), c.GetComponent<RectTransform>()!.anchorMin);

        // The cast lets an undefined value through. It must replace what layout 2 left behind, so
        // the anchor moves from the bottom to the top edge and the position returns to zero.
        c.ViewLayoutType = (ViewLayoutTypeEnum)9;
        var rect = c.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0.5f, 1f), rect.anchorMin);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
    }
}
