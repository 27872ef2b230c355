using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class FullscreenSwitchTests
{
    private static readonly Vector2 Windowed = new(1536f, 864f);
    private static readonly Vector2 Full = new(1920f, 1080f);

    /// <summary>
    /// A window driven frame by frame: "p" a press in that frame, "-" none. The window takes its new size
    /// <paramref name="lag"/> frames after a switch. Returns the final state and the frames shown at the old size.
    /// </summary>
    private static (bool Fullscreen, int StaleShown) Drive(string frames, int lag)
    {
        var actual = false;
        var size = Windowed;
        var sizeDue = -1;
        var pending = Windowed;
        var stale = 0;
        var sw = new FullscreenSwitch(false);
        for (var frame = 0; frame < frames.Length + 3 * FullscreenSwitch.SettleFrames; frame++)
        {
            if (frame == sizeDue)
            {
                size = pending;
            }

            if (frame < frames.Length && frames[frame] == 'p')
            {
                sw.Press();
            }

            var expected = actual ? Full : Windowed;
            if (sw.Presentable(size) && size != expected)
            {
                stale++;
            }

            if (sw.ShouldSwitch(actual))
            {
                sw.Switched(size);
                actual = !actual;
                pending = actual ? Full : Windowed;
                sizeDue = frame + 1 + lag;
            }
        }

        return (actual, stale);
    }

    [Theory]
    [InlineData("p", 0, true)]
    [InlineData("p", 4, true)]
    [InlineData("pp", 0, false)] // two presses on following frames: back to the window
    [InlineData("pp", 5, false)] // ... even when the first switch has not finished
    [InlineData("p-p", 3, false)]
    [InlineData("ppp", 5, true)]
    [InlineData("p---------p", 2, false)]
    public void Quick_presses_end_in_the_state_the_last_one_asked_for_without_stale_frames(string presses, int lag, bool fullscreen)
    {
        var (state, stale) = Drive(presses, lag);
        Assert.Equal(fullscreen, state);
        Assert.Equal(0, stale);
    }

    [Fact]
    public void A_switch_that_never_changes_the_size_shows_frames_again_after_a_while()
    {
        var sw = new FullscreenSwitch(false);
        sw.Press();
        Assert.True(sw.ShouldSwitch(false));
        sw.Switched(Windowed);
        var hidden = 0;
        while (!sw.Presentable(Windowed))
        {
            hidden++;
            Assert.True(hidden <= FullscreenSwitch.SettleFrames);
        }

        Assert.False(sw.ShouldSwitch(true));
    }
}
