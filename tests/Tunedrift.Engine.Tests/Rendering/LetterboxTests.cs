/*
 * Checks how a 480 by 1040 canvas is fitted into windows of other shapes and how points travel
 * between the two. Each test builds a fit from a window size and the canvas size, then reads its
 * scale and offset or sends points through its conversions. Window y grows downwards and canvas y
 * upwards, so the conversions flip as well as scale.
 */
using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(480f, 1040f, 1f, 0f, 0f)]
    [InlineData(960f, 2080f, 2f, 0f, 0f)]
    [InlineData(1280f, 720f, 720f / 1040f, (1280f - 480f * 720f / 1040f) / 2f, 0f)] // bars left and right
    [InlineData(480f, 2000f, 1f, 0f, (2000f - 1040f) / 2f)] // bars above and below
    [InlineData(240f, 520f, 0.5f, 0f, 0f)]
    public void The_canvas_fills_the_window_as_far_as_its_shape_allows(float w, float h, float scale, float ox, float oy)
    {
        // The smaller of the two side ratios wins: 1280 by 720 gives min(2.667, 0.692), and the
        // width left over is halved into the offset.
        var box = Letterbox.Fit(new Vector2(w, h), new Vector2(480f, 1040f));
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.Offset.X, 3);
        Assert.Equal(oy, box.Offset.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1040f)] // top-left of the canvas
    [InlineData(0f, 1040f, 0f, 0f)] // bottom-left
    [InlineData(480f, 1040f, 480f, 0f)]
    [InlineData(240f, 520f, 240f, 520f)]
    public void Window_points_flip_to_a_bottom_left_origin(float wx, float wy, float cx, float cy)
    {
        // Scale is 1 here and the bars are 400 wide, so the rows test the flip alone; window (400,
        // 0) becomes canvas (0, 1040).
        var box = Letterbox.Fit(new Vector2(1280f, 1040f), new Vector2(480f, 1040f));
        var canvas = box.WindowToCanvas(new Vector2(wx + box.Offset.X, wy + box.Offset.Y));
        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1279f, 719f)]
    public void Window_and_canvas_points_convert_both_ways(float x, float y)
    {
        var box = Letterbox.Fit(new Vector2(1280f, 720f), new Vector2(480f, 1040f));
        var back = box.CanvasToWindow(box.WindowToCanvas(new Vector2(x, y)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void A_point_on_a_bar_lies_outside_the_canvas()
    {
        var box = Letterbox.Fit(new Vector2(1280f, 720f), new Vector2(480f, 1040f));
        // Nothing is clamped: the left bar is about 474 wide, so x = 5 lands near -677.
        Assert.True(box.WindowToCanvas(new Vector2(5f, 360f)).X < 0f);
    }

    [Fact]
    public void A_minimised_window_maps_everything_to_the_origin()
    {
        var box = Letterbox.Fit(Vector2.Zero, new Vector2(480f, 1040f));
        // A zero scale cannot be divided by, so the conversion has to answer with the origin
        // instead of infinity or NaN.
        Assert.Equal(0f, box.Scale);
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(10f, 10f)));
    }
}
