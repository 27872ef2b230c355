using System.Numerics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Rendering;

public class WindowPlacementTests
{
    private static readonly Vector2 Canvas = new(480f, 1040f);

    [Theory]
    [InlineData(1920f, 1080f, 1536, 864)] // a desktop monitor: 16:9 at four fifths of it
    [InlineData(1366f, 768f, 1092, 614)]
    [InlineData(3840f, 2160f, 3072, 1728)]
    [InlineData(2560f, 1080f, 1536, 864)] // an ultra-wide monitor limits by height
    [InlineData(1080f, 1920f, 797, 1728)] // a portrait monitor: the canvas's shape at nine tenths
    [InlineData(600f, 2400f, 540, 1170)] // a narrow monitor limits by width
    public void A_first_window_follows_the_monitor_s_shape_and_is_centred(float mw, float mh, int w, int h)
    {
        var p = WindowPlacement.Default(new Vector2(mw, mh), Canvas);
        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.Equal(mw > mh, p.Width > p.Height);
        Assert.True(p.Height <= mh * WindowPlacement.MonitorShare && p.Width <= mw * WindowPlacement.MonitorShare);
        Assert.Equal(((int)mw - w) / 2, p.X);
        Assert.Equal(((int)mh - h) / 2, p.Y);
        Assert.False(p.FullScreen);
    }

    [Fact]
    public void Without_a_known_monitor_the_window_is_the_canvas_size()
    {
        Assert.Equal(new WindowPlacement(0, 0, 480, 1040), WindowPlacement.Default(Vector2.Zero, Canvas));
    }

    [Theory]
    [InlineData(100, 50, 400, 800, 100, 50, 400, 800)] // on screen: kept
    [InlineData(1800, 900, 400, 800, 1520, 280, 400, 800)] // off the right and bottom: moved back
    [InlineData(-300, -40, 400, 800, 0, 0, 400, 800)]
    [InlineData(0, 0, 3000, 3000, 0, 0, 1920, 1080)] // larger than the monitor: shrunk to it
    [InlineData(10, 10, 20, 30, 10, 10, 120, 260)] // below the minimum: grown to it
    public void A_saved_placement_is_fitted_to_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, true).FitTo(new Vector2(1920f, 1080f));
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fitted);
    }

    [Fact]
    public void A_placement_survives_the_save()
    {
        var p = new WindowPlacement(-12, 40, 456, 990, true);
        Assert.Equal("-12,40,456,990,1", p.ToString());
        Assert.True(WindowPlacement.TryParse(p.ToString(), out var back));
        Assert.Equal(p, back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1,2,3,4")]
    [InlineData("1,2,3,4,5")]
    [InlineData("1,2,0,400,0")]
    [InlineData("1,2,300,-4,0")]
    [InlineData("a,b,c,d,e")]
    [InlineData("1,2,300,400,0,9")]
    public void Damaged_saved_placements_are_refused(string? text)
    {
        Assert.False(WindowPlacement.TryParse(text, out _));
    }
}
