/*
 * Plays the audio offset wizard through real input events and checks the counted taps, the stored
 * offset, the pulse and the fine setting. OpenWizard replaces the sound device and the heard
 * position with test values, so no audio is needed and _heard sets the moment at which a tap
 * falls. Tap only queues events; the wizard sees them when the host runs its next frame. The
 * offset lives in the saved settings, which the buttons, the slider and a finished round of taps
 * write and the pulse reads.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.MyMusic;

namespace Tunedrift.Tests.Screens;

/// <summary>The audio offset wizard as a player uses it: taps, the pulse, the fine setting, no sound device.</summary>
public sealed class AudioOffsetViewTests : ScreenTest
{
    /// <summary>
    /// The playback position in seconds that the wizard is told. It is read anew at each query, so
    /// a test can change it while the view is open.
    /// </summary>
    private double _heard;

    private AudioOffsetView OpenWizard(bool device = false)
    {
        SongSeams.SoundDeviceReady = () => device;
        SongSeams.HeardPosition = _ => _heard;
        return (AudioOffsetView)Open(nameof(AudioOffsetView));
    }

    /// <summary>A screen point of the element's middle, through its top canvas.</summary>
    private static Vector2 ScreenMiddle(Component element)
    {
        Canvas? top = null;
        // Walks up to the root and lets each canvas found replace the last, so the outermost one
        // remains. The element must lie under at least one canvas.
        for (var t = element.transform; t != null; t = t.parent)
        {
            top = t.gameObject.GetComponent<Canvas>() ?? top;
        }

        return top!.CanvasToScreen(element.GetComponent<RectTransform>()!.DrawRect.center);
    }

    /// <summary>
    /// The key names must match members of Key, because they are parsed; other words than the
    /// listed ones click the middle of the pulse.
    /// </summary>
    private void Tap(string how, AudioOffsetView view)
    {
        var input = Host.Runtime.Input;
        switch (how)
        {
            case "Space" or "Enter":
                input.Enqueue(InputEvent.KeyDown(Enum.Parse<Key>(how)));
                input.Enqueue(InputEvent.KeyUp(Enum.Parse<Key>(how)));
                break;
            case "padA":
                Host.Runtime.Gamepads.Enqueue(new GamepadEvent(GamepadEventKind.ButtonDown, 0, GamepadButton.A));
                Host.Runtime.Gamepads.Enqueue(new GamepadEvent(GamepadEventKind.ButtonUp, 0, GamepadButton.A));
                break;
            default:
                var at = ScreenMiddle(view.transform.Find("Main/Content/Pulse")!);
                input.Enqueue(InputEvent.PointerDown(at));
                input.Enqueue(InputEvent.PointerUp(at));
                break;
        }
    }

    [Theory]
    [InlineData("Space", 1)]
    [InlineData("Enter", 1)]
    [InlineData("padA", 1)]
    [InlineData("click", 1)]
    [InlineData("Space click Space", 3)]
    public void Every_tap_counts_even_several_in_one_frame(string taps, int counted)
    {
        var view = OpenWizard();
        Host.RunFrames(2);
        // The taps are queued together before a frame runs. "Space click Space" gives 3 only if
        // events are counted, not whether a key is down in that frame.
        foreach (var how in taps.Split(' '))
        {
            Tap(how, view);
        }

        Host.Step();
        Host.Step();

        Assert.Equal(counted, view.Taps);
        Assert.Contains($"{counted} / 16", Part<Text>(view, AudioOffsetView.ResultPath).text, StringComparison.Ordinal);
    }

    [Fact]
    public void Sixteen_taps_forty_ms_after_the_heard_clicks_store_forty_and_the_next_tap_starts_again()
    {
        var view = OpenWizard(device: true);
        for (var k = 0; k < OffsetCalibration.PressCount; k++)
        {
            // One tap far off: the median keeps it out.
            _heard = (k % AudioOffsetView.LoopClicks) * OffsetCalibration.ClickPeriod + (k == 3 ? 0.2 : 0.04);
            Tap("Space", view);
            // A frame after each tap makes the wizard read this tap's position before _heard
            // changes again.
            Host.Step();
        }

        Assert.Equal(40, view.OffsetMs);
        Assert.Equal(40, DBManager.setting.audioOffset.value);
        Assert.Contains("+40", Part<Text>(view, AudioOffsetView.ResultPath).text, StringComparison.Ordinal);
        Assert.Equal(40f, Part<Slider>(view, AudioOffsetView.SliderPath).value);
        Assert.False(Shown(view, AudioOffsetView.NoDevicePath));

        Tap("Space", view);
        Host.Step();
        // The finished round is not extended: this tap is the first of a new one, not the
        // seventeenth.
        Assert.Equal(1, view.Taps);
    }

    [Fact]
    public void Without_a_sound_device_the_wizard_says_so_and_still_counts()
    {
        var view = OpenWizard(device: false);
        // Must come after OpenWizard, which installs its own heard position. Null means that there
        // is no position to compare a tap with.
        SongSeams.HeardPosition = _ => null;
        Host.RunSeconds(1.3);
        for (var i = 0; i < 4; i++)
        {
            Tap("Space", view);
            Host.RunSeconds(0.5);
        }

        Assert.True(Shown(view, AudioOffsetView.NoDevicePath));
        Assert.Equal(4, view.Taps);
    }

    [Fact]
    public void The_fine_setting_moves_in_steps_of_one_ms_and_presses_on_it_are_not_taps()
    {
        DBManager.setting.audioOffset.value = 12;
        var view = OpenWizard();
        Host.Step();

        var minus = Part<Button>(view, AudioOffsetView.MinusPath);
        var at = ScreenMiddle(minus);
        // A true pointer press, because a press on the pulse counts as a tap and one on this
        // button must not.
        Host.PointerDown(at);
        Host.PointerUp(at);
        Host.Step();
        Assert.Equal(11, DBManager.setting.audioOffset.value);
        Press(view, AudioOffsetView.PlusPath);
        Press(view, AudioOffsetView.PlusPath);
        Assert.Equal(13, DBManager.setting.audioOffset.value);

        var slider = Part<Slider>(view, AudioOffsetView.SliderPath);
        // The slider's value is rounded to whole milliseconds, 57.4 to 57, and 1000 below is cut
        // to the largest allowed offset.
        slider.value = 57.4f;
        Assert.Equal(57, DBManager.setting.audioOffset.value);
        Assert.Contains("+57", Part<Text>(view, AudioOffsetView.FinePath).text, StringComparison.Ordinal);
        slider.value = 1000f;
        Assert.Equal(AudioOffset.MaxMs, DBManager.setting.audioOffset.value);
        Assert.Equal(0, view.Taps);
    }

    /// <summary>
    /// The pulse follows the heard position minus the offset. With 40 ms, hearing 0.05 is 10 ms
    /// after the shifted click and lit, while 0.01 is 30 ms before it and dark. With no offset,
    /// 0.45 is too far from the click at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.01, true)]
    [InlineData(0, 0.45, false)]
    [InlineData(40, 0.05, true)]
    [InlineData(40, 0.01, false)]
    public void The_pulse_lights_on_each_click_as_the_offset_shifts_it(int offsetMs, double heard, bool lit)
    {
        DBManager.setting.audioOffset.value = offsetMs;
        var view = OpenWizard(device: true);
        _heard = heard;
        Host.Step();

        Assert.Equal(lit, view.Pulse > 0.8f);
        Assert.Equal(lit, Part<Image>(view, AudioOffsetView.PulsePath).color.a > 0.8f);
    }
}
