/*
 * Sends input events to an open editor view and checks the edit, playhead and window that result.
 * The constructor opens the view on a sample session and waits first for the audio and then for
 * Ready, so no event arrives before the view can take it. Pointer and Keys queue events and run
 * frames, since queued input takes effect only when a frame runs. CanvasPointOf turns a time, and
 * optionally a height, into a screen position.
 */
using System.Numerics;
using Tunedrift.Content.Views.Editor;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Screens.Editor;
using Tunedrift.Tests.Screens;

namespace Tunedrift.Tests.Editor;

/// <summary>The editor screen driven as a player does: pointer events, keys, and a gamepad's keys.</summary>
public sealed class EditorViewTests : ScreenTest
{
    private readonly EditorView _view;

    public EditorViewTests()
    {
        Host.Runtime.Input.ScreenSize = new Vector2(1849f, 1040f);
        _view = (EditorView)Open(nameof(EditorView), EditorViewTemplate.SampleSession());
        // The audio is decoded on a worker, in wall-clock time.
        Assert.True(SpinWait.SpinUntil(() => _view.Session!.Audio.IsCompleted, TimeSpan.FromSeconds(30)));
        Host.RunUntil(() => _view.Ready, 10);
        Host.RunFrames(2);
    }

    private Tunedrift.Editor.BeatMapEdit Edit => _view.Session!.Edit;

    private int[] Times => Edit.Points.Select(p => p.TimeMs).ToArray();

    /// <summary>
    /// Presses at the first position, passes through the others one frame at a time and releases at
    /// the last, so a drag is seen step by step. A single position makes a click.
    /// </summary>
    private void Pointer(params Vector2[] path)
    {
        Host.Runtime.Input.Enqueue(InputEvent.PointerDown(path[0]));
        Host.RunFrames(1);
        foreach (var at in path.Skip(1))
        {
            Host.Runtime.Input.Enqueue(InputEvent.PointerMove(at));
            Host.RunFrames(1);
        }

        Host.Runtime.Input.Enqueue(InputEvent.PointerUp(path[^1]));
        Host.RunFrames(1);
    }

    /// <summary>
    /// Presses the keys in the given order within one frame and releases them in reverse in the
    /// next, so a modifier given first is down before its key and let go after it.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Host.Runtime.Input.Enqueue(InputEvent.KeyDown(key));
        }

        Host.RunFrames(1);
        foreach (var key in keys.Reverse())
        {
            Host.Runtime.Input.Enqueue(InputEvent.KeyUp(key));
        }

        Host.RunFrames(1);
    }

    [Fact]
    public void A_click_adds_a_drag_moves_a_box_selects_and_the_keys_delete_and_undo()
    {
        Assert.DoesNotContain(1000, Times);
        // The click at 1030 must snap to the grid line at 1000.
        Pointer(_view.CanvasPointOf(1030));
        Assert.Contains(1000, Times);

        Pointer(_view.CanvasPointOf(1000), _view.CanvasPointOf(1200), _view.CanvasPointOf(1480));
        Assert.DoesNotContain(1000, Times);
        // The drop at 1480 snaps to 1500, where another point already stands; both are kept.
        Assert.Equal(2, Times.Count(t => t == 1500));

        // This drag begins away from the points, so it draws a selection box instead of moving
        // one.
        Pointer(_view.CanvasPointOf(1900, 0.1f), _view.CanvasPointOf(2800, 0.1f), _view.CanvasPointOf(3100, 0.1f));
        Assert.Equal(Times.Where(t => t is >= 1900 and <= 3100).Count(), Edit.Selection.Count);
        // Times is worked out anew on each read, so the count must be stored before the delete.
        var before = Times.Length;
        var selected = Edit.Selection.Count;
        Assert.True(selected > 0);
        Keys(Key.Delete);
        Assert.Equal(before - selected, Times.Length);

        Keys(Key.LeftControl, Key.Z);
        Assert.Equal(before, Times.Length);
        Keys(Key.LeftControl, Key.Y);
        Assert.Equal(before - selected, Times.Length);
    }

    [Fact]
    public void The_number_keys_set_the_kind_and_a_gamepads_keys_step_and_add_at_the_playhead()
    {
        Pointer(_view.CanvasPointOf(2500));
        Keys(Key.Digit2);
        // The click leaves the point at 2500 selected, so the number keys act on it. Single also
        // proves that no second point was made there.
        Assert.Equal(PressKeyType.Heavy, Edit.Points.Single(p => p.TimeMs == 2500).Kind);
        Keys(Key.Digit4);
        Assert.Equal(PressKeyType.EndHigh, Edit.Points.Single(p => p.TimeMs == 2500).Kind);

        // D-pad right twice and A: a beat on and the next, and a point there.
        Keys(Key.Right);
        Keys(Key.Right);
        // Two steps reach 1000, so the click at 2500 did not carry the playhead along.
        Assert.Equal(1000, _view.PlayheadMs);
        Keys(Key.Enter);
        Assert.Contains(1000, Times);
    }

    [Fact]
    public void Space_plays_and_pauses_and_the_strip_scrubs()
    {
        // The height of 1.2 puts the pointer on the strip, where a drag moves the playhead and not
        // the points.
        Pointer(_view.CanvasPointOf(3000, 1.2f), _view.CanvasPointOf(4000, 1.2f));
        Assert.Equal(4000, _view.PlayheadMs, 1);
        Keys(Key.Space);
        Assert.True(_view.Playing);
        Host.RunFrames(30);
        Assert.True(_view.PlayheadMs > 4000);
        Keys(Key.Space);
        Assert.False(_view.Playing);
    }

    [Fact]
    public void Closing_with_unsaved_changes_warns_first_and_closes_on_the_second_try()
    {
        // Enter adds a point at the playhead, which gives the edit the unsaved change that the
        // warning depends on.
        Keys(Key.Enter);
        Press(_view, EditorView.ClosePath);
        Host.RunFrames(2);
        Assert.True(IsOpen(nameof(EditorView)));
        Press(_view, EditorView.ClosePath);
        Host.RunFrames(2);
        Assert.False(IsOpen(nameof(EditorView)));
    }

    [Fact]
    public void The_wheel_zooms_round_the_pointer_and_with_shift_moves_along()
    {
        var (_, span) = _view.Window;
        var at = _view.CanvasPointOf(4000);
        Host.Runtime.Input.Enqueue(new InputEvent(InputEventKind.Scroll, Position: at, ScrollDelta: 2f));
        Host.RunFrames(1);
        var (start, zoomed) = _view.Window;
        Assert.True(zoomed < span);
        // Turns the pointer's x back into a time: its share of the canvas width, times the new
        // span, plus the new start. It must still give 4000 to the nearest millisecond.
        Assert.Equal(4000, start + (at.X - _view.CanvasPointOf(start).X) / (_view.CanvasPointOf(start + zoomed).X - _view.CanvasPointOf(start).X) * zoomed, 0);

        Host.Runtime.Input.Enqueue(InputEvent.KeyDown(Key.LeftShift));
        Host.Runtime.Input.Enqueue(new InputEvent(InputEventKind.Scroll, Position: at, ScrollDelta: -3f));
        Host.RunFrames(1);
        Assert.True(_view.Window.StartMs > start);
        // Shift is still held down, so the scroll moves the window later and leaves its span
        // exactly as it was.
        Assert.Equal(zoomed, _view.Window.SpanMs);
    }
}
