/*
 * Checks how the canvas size follows the window: the height is fixed, and the width takes the
 * window's proportions between a narrowest and a widest shape. The size from CanvasShape.For is
 * then passed to Letterbox.Fit and to a live Canvas, to see that both agree with it.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Rendering;

public class CanvasShapeTests
{
    [Theory]
    [InlineData(480f, 1040f, 480f)] // the phone's shape
    [InlineData(1600f, 900f, 1849f)] // 16:9
    [InlineData(1920f, 1080f, 1849f)]
    [InlineData(2520f, 1080f, 2427f)] // 21:9
    [InlineData(900f, 1950f, 480f)] // 9:19.5
    [InlineData(400f, 1600f, 480f)] // narrower than a phone: held at 9:19.5, bars above and below
    [InlineData(4000f, 1000f, 2427f)] // wider than 21:9: held there, bars at the sides
    public void The_canvas_keeps_its_height_and_follows_the_window_s_shape(float w, float h, float width)
    {
        // The width is height times window aspect, rounded: 1040 × 1600 / 900 = 1848.9 gives 1849.
        // The limits are 480 and 2427, so a 400 by 1600 window gets 480 and not 260.
        var canvas = CanvasShape.For(new Vector2(w, h), 1040f);
        Assert.Equal(new Vector2(width, 1040f), canvas);
    }

    [Theory]
    [InlineData(1600f, 900f)]
    [InlineData(1920f, 1080f)]
    [InlineData(2520f, 1080f)]
    [InlineData(900f, 1950f)]
    [InlineData(541f, 1040f)]
    public void Within_the_shapes_it_takes_the_window_has_no_bars(float w, float h)
    {
        var window = new Vector2(w, h);
        var box = Letterbox.Fit(window, CanvasShape.For(window, 1040f));
        // Rounding the width can leave a sliver, so up to one pixel is allowed instead of exactly
        // zero.
        Assert.InRange(box.Offset.X, 0f, 1f);
        Assert.InRange(box.Offset.Y, 0f, 1f);
    }

    [Fact]
    public void The_interface_canvas_is_the_reference_height_and_the_window_s_width()
    {
        // The host comes first because the objects below need a running engine, and this class has
        // no base class to supply one.
        using var host = new HeadlessHost(1.0 / 60.0);
        host.Runtime.Input.ScreenSize = CanvasShape.For(new Vector2(1920f, 1080f), 1040f);
        var root = new GameObject("Root");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        Assert.Equal(new Vector2(1849f, 1040f), canvas.Size);
    }
}
