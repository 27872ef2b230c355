/*
 * Feeds OffsetCalibration presses at computed moments instead of real input, and checks the offset
 * it derives once PressCount presses are in. No game runtime is needed, as both classes under test
 * work on plain numbers.
 */
using Tunedrift.MyMusic;

namespace Tunedrift.Tests.MyMusic;

public class OffsetCalibrationTests
{
    [Fact]
    public void Presses_forty_ms_late_with_one_stray_give_forty()
    {
        var wizard = new OffsetCalibration();
        for (var i = 0; i < OffsetCalibration.PressCount; i++)
        {
            // The stray press lies 400 ms after its click, which is 100 ms before the next one. An
            // average would be pulled below 40, so the result must not depend on a single outlier.
            var late = i == 5 ? 0.400 : 0.040;
            Assert.True(wizard.Press(OffsetCalibration.ClickTime(i) + late));
        }

        Assert.True(wizard.IsDone);
        Assert.Equal(40, wizard.OffsetMs);
        // Once it is done, the wizard takes no more presses and says so by returning false.
        Assert.False(wizard.Press(OffsetCalibration.ClickTime(17)));
    }

    [Theory]
    [InlineData(-0.025, -25)]
    [InlineData(0.0, 0)]
    [InlineData(0.260, -240)]
    public void Each_press_counts_against_its_nearest_click(double late, int expected)
    {
        // A press 260 ms after a click is nearer the next one: 240 ms early.
        var wizard = new OffsetCalibration();
        for (var i = 0; i < OffsetCalibration.PressCount; i++)
        {
            wizard.Press(OffsetCalibration.ClickTime(i) + late);
        }

        Assert.Equal(expected, wizard.OffsetMs);
    }

    [Theory]
    [InlineData(-1000, -300)]
    [InlineData(120, 120)]
    [InlineData(1000, 300)]
    public void The_offset_setting_stays_within_its_range(int stored, int used) => Assert.Equal(used, AudioOffset.Clamp(stored));
}
