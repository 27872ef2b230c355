/*
 * Checks the beat map editing model: snapping, adding, moving, nudging and deleting points,
 * selection, undo and redo, and the search for problems that make a map unplayable. Edit builds a
 * model of Light points on a shared grid, and Times reads the times back in the model's order. Add
 * and MoveSelected snap the time they are given, whereas Nudge shifts by plain milliseconds.
 * SetKind and DeleteSelected act on the selection, so the order of calls matters.
 */
using Tunedrift.Editor;
using Tunedrift.MyMusic;

namespace Tunedrift.Tests.Editor;

public sealed class BeatMapEditTests
{
    /// <summary>Beats every 600 ms from 1000 ms, a downbeat every fourth.</summary>
    private static readonly StoredBeatGrid s_grid = new()
    {
        BeatsPerBar = 4,
        TimesMs = [1000, 1600, 2200, 2800, 3400],
        Downbeats = [true, false, false, false, true],
    };

    private static BeatMapEdit Edit(params int[] times) =>
        new(times.Select(t => new RhythmPoint(t, PressKeyType.Light)), s_grid);

    private static int[] Times(BeatMapEdit edit) => edit.Points.Select(p => p.TimeMs).ToArray();

    /// <summary>
    /// The step is 600 ms over the division. At 1 the midpoint is 1300, so 1290 falls to 1000 and
    /// 1310 rises to 1600; at 4 the step is 150, so 1440 goes to 1450.
    /// </summary>
    [Theory]
    [InlineData(1, 1290, 1000)]
    [InlineData(1, 1310, 1600)]
    [InlineData(2, 1290, 1300)]
    [InlineData(3, 1210, 1200)]
    [InlineData(3, 1390, 1400)]
    [InlineData(4, 1440, 1450)]
    [InlineData(2, 400, 400)] // before the first beat, its spacing carries on
    [InlineData(4, 3990, 4000)] // after the last
    [InlineData(1, 1000, 1000)]
    public void Times_snap_to_the_grid_divided(int division, double ms, int expected) =>
        Assert.Equal(expected, BeatSnap.Snap(s_grid, division, ms));

    /// <summary>
    /// With no beats the time is only rounded; with one beat that beat is the answer, however far
    /// away it is.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1234.4, 1234)]
    [InlineData(new[] { 700 }, 1234.4, 700)]
    public void A_grid_of_fewer_than_two_beats_snaps_to_what_it_has(int[] beats, double ms, int expected) =>
        Assert.Equal(expected, BeatSnap.Snap(new StoredBeatGrid { BeatsPerBar = 4, TimesMs = beats, Downbeats = beats.Select(_ => false).ToArray() }, 2, ms));

    [Fact]
    public void Each_edit_undoes_and_redoes_in_turn()
    {
        var edit = Edit(1000, 1600, 2200);
        edit.Division = 2;

        // Division 2 gives steps of 300 ms from 1000, so 1880 becomes 1900, and the move to 2750
        // becomes 2800 and sorts the point behind 2200.
        var added = edit.Add(1880, PressKeyType.Heavy);
        Assert.Equal([1000, 1600, 1900, 2200], Times(edit));
        Assert.True(edit.MoveSelected(added, 2750));
        Assert.Equal([1000, 1600, 2200, 2800], Times(edit));
        // The moved point is still selected, so it is the one that turns into EndHigh.
        Assert.True(edit.SetKind(PressKeyType.EndHigh));
        edit.SelectOnly(edit.Points[1].Id);
        Assert.True(edit.DeleteSelected());
        // The selection was just deleted, and the nudge shifts all the remaining points.
        Assert.True(edit.Nudge(-10));
        var final = edit.Points.Select(p => (p.TimeMs, p.Kind)).ToArray();
        Assert.Equal([(990, PressKeyType.Light), (2190, PressKeyType.Light), (2790, PressKeyType.EndHigh)], final);

        var history = new List<int[]>();
        while (edit.Undo())
        {
            history.Add(Times(edit));
        }

        // Each entry is the state after one undo. The second and third are equal because undoing
        // the kind change alters no time, yet it is a step of its own.
        Assert.Equal(
            [[1000, 2200, 2800], [1000, 1600, 2200, 2800], [1000, 1600, 2200, 2800], [1000, 1600, 1900, 2200], [1000, 1600, 2200]],
            history);
        Assert.False(edit.Changed);
        // Redo does its work in the condition and returns false when no step is left.
        while (edit.Redo())
        {
        }

        Assert.Equal(final, edit.Points.Select(p => (p.TimeMs, p.Kind)).ToArray());
        Assert.True(edit.Changed);
    }

    [Fact]
    public void A_new_edit_after_undo_drops_the_redo_steps()
    {
        var edit = Edit(1000, 1600, 2200);
        edit.Nudge(1);
        edit.Undo();
        edit.Nudge(10);
        // The undone nudge of 1 is gone for good, so the points end at 1010 and not 1011.
        Assert.False(edit.Redo());
        Assert.Equal([1010, 1610, 2210], Times(edit));
    }

    [Fact]
    public void A_box_selection_moves_and_deletes_together()
    {
        var edit = Edit(1000, 1600, 2200, 2800, 3400);
        // The bounds may come in either order; 1600 and 2200 lie between them.
        edit.SelectBetween(2300, 1500);
        Assert.Equal(2, edit.Selection.Count);

        // Dragging 1600 to 2200 shifts both selected points by 600. One lands on the unselected
        // 2800, both are kept, and the delete then removes only the selected one.
        Assert.True(edit.MoveSelected(edit.Points[1].Id, 2200));
        Assert.Equal([1000, 2200, 2800, 2800, 3400], Times(edit));
        Assert.True(edit.DeleteSelected());
        Assert.Equal([1000, 2800, 3400], Times(edit));
        Assert.Empty(edit.Selection);
    }

    [Fact]
    public void Moving_a_point_outside_the_selection_moves_it_alone()
    {
        var edit = Edit(1000, 1600, 2200);
        edit.SelectBetween(900, 1700);
        // The selection holds 1000 and 1600, which stay where they are.
        edit.MoveSelected(edit.Points[2].Id, 2800);
        Assert.Equal([1000, 1600, 2800], Times(edit));
    }

    [Fact]
    public void Adding_where_a_point_is_selects_it_and_changes_nothing()
    {
        var edit = Edit(1000, 1600, 2200);
        // 1620 lands on the point at 1600, so that point's id comes back, its kind stays Light and
        // no undo step is made.
        var id = edit.Add(1620, PressKeyType.Heavy);
        Assert.Equal(edit.Points[1].Id, id);
        Assert.False(edit.CanUndo);
        Assert.Equal(PressKeyType.Light, edit.Points[1].Kind);
    }

    [Fact]
    public void A_point_is_found_within_the_tolerance_only()
    {
        var edit = Edit(1000, 1600, 2200);
        // 1640 is 40 ms from the point and within 50; 1700 is 100 ms away and finds nothing.
        Assert.Equal(1600, edit.PointNear(1640, 50)?.TimeMs);
        Assert.Null(edit.PointNear(1700, 50));
    }

    /// <summary>
    /// Each row gives the times, the kind set on the last point, the nudge, and a part of the
    /// expected message.
    /// </summary>
    public static TheoryData<int[], PressKeyType, int, string> Unplayable => new()
    {
        { [1000, 1600], PressKeyType.Light, 0, "at least 3 are needed" },
        { [1000, 1600, 2200], PressKeyType.StartHigh, 0, "last beat is the climax marker" },
        { [5, 1600, 2200], PressKeyType.Light, -10, "negative time -5" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void The_loaders_rules_name_what_is_wrong(int[] times, PressKeyType lastKind, int nudge, string expected)
    {
        var edit = Edit(times);
        edit.SelectOnly(edit.Points[^1].Id);
        edit.SetKind(lastKind);
        // The nudge reaches the first point although only the last is selected: 5 - 10 gives the
        // -5 in the third row.
        edit.Nudge(nudge);
        Assert.Contains(expected, edit.FindProblem());
    }
}
