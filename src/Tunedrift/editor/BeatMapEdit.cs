using Tunedrift.MyMusic;

namespace Tunedrift.Editor;

/// <summary>
/// A beat map being edited: points by time with their kinds, snapped to the song's beat grid, a selection,
/// and undo/redo of every change. It knows nothing of a screen; the editor view drives it.
/// </summary>
public sealed class BeatMapEdit
{
    /// <summary>Steps kept for undo; older ones are dropped.</summary>
    public const int UndoDepth = 500;

    private readonly List<EditedPoint[]> _undo = [];
    private readonly List<EditedPoint[]> _redo = [];
    private readonly HashSet<int> _selection = [];
    private EditedPoint[] _points;
    private EditedPoint[] _saved;
    private int _nextId;
    private int _division = 1;

    public BeatMapEdit(IEnumerable<RhythmPoint> points, StoredBeatGrid? grid = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        Grid = grid ?? StoredBeatGrid.Empty;
        _points = Sorted(points.Select(p => new EditedPoint(_nextId++, p.Time, p.PressKeyType)));
        _saved = _points;
    }

    public StoredBeatGrid Grid { get; }

    /// <summary>The points in time order (ties in the order they were made).</summary>
    public IReadOnlyList<EditedPoint> Points => _points;

    public IReadOnlyCollection<int> Selection => _selection;

    /// <summary>Parts of a beat that times snap to: 1, 2, 3 or 4.</summary>
    public int Division
    {
        get => _division;
        set => _division = value is >= 1 and <= 4 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a beat is divided into 1 to 4 parts");
    }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Whether the points differ from those last saved (or loaded).</summary>
    public bool Changed => !_points.AsSpan().SequenceEqual(_saved);

    public int Snap(double ms) => BeatSnap.Snap(Grid, Division, ms);

    public bool IsSelected(int id) => _selection.Contains(id);

    /// <summary>The point nearest <paramref name="ms"/> within <paramref name="toleranceMs"/>, if any.</summary>
    public EditedPoint? PointNear(double ms, double toleranceMs)
    {
        EditedPoint? best = null;
        var bestDistance = toleranceMs;
        foreach (var point in _points)
        {
            var distance = Math.Abs(point.TimeMs - ms);
            if (distance <= bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Adds a point at the snapped time and selects it alone; a point already there is selected instead.</summary>
    public int Add(double ms, PressKeyType kind)
    {
        var time = Snap(ms);
        var existing = Array.FindIndex(_points, p => p.TimeMs == time);
        if (existing >= 0)
        {
            SelectOnly(_points[existing].Id);
            return _points[existing].Id;
        }

        var id = _nextId++;
        Commit(Sorted(_points.Append(new EditedPoint(id, time, kind))));
        SelectOnly(id);
        return id;
    }

    public void SelectOnly(int id)
    {
        _selection.Clear();
        if (Array.Exists(_points, p => p.Id == id))
        {
            _selection.Add(id);
        }
    }

    public void ToggleSelected(int id)
    {
        if (!_selection.Remove(id) && Array.Exists(_points, p => p.Id == id))
        {
            _selection.Add(id);
        }
    }

    public void ClearSelection() => _selection.Clear();

    /// <summary>Selects the points between two times (either order), added to the selection when <paramref name="add"/>.</summary>
    public void SelectBetween(double fromMs, double toMs, bool add = false)
    {
        if (!add)
        {
            _selection.Clear();
        }

        var (low, high) = fromMs <= toMs ? (fromMs, toMs) : (toMs, fromMs);
        foreach (var point in _points)
        {
            if (point.TimeMs >= low && point.TimeMs <= high)
            {
                _selection.Add(point.Id);
            }
        }
    }

    /// <summary>Removes the selected points; false when none is selected.</summary>
    public bool DeleteSelected()
    {
        if (_selection.Count == 0)
        {
            return false;
        }

        Commit(_points.Where(p => !_selection.Contains(p.Id)).ToArray());
        _selection.Clear();
        return true;
    }

    /// <summary>
    /// Moves the selection so that <paramref name="anchorId"/> lands on the snapped <paramref name="targetMs"/>, the
    /// others keeping their distance to it. An anchor outside the selection is selected alone first.
    /// </summary>
    public bool MoveSelected(int anchorId, double targetMs)
    {
        var anchor = Array.FindIndex(_points, p => p.Id == anchorId);
        if (anchor < 0)
        {
            return false;
        }

        if (!_selection.Contains(anchorId))
        {
            SelectOnly(anchorId);
        }

        var delta = Snap(targetMs) - _points[anchor].TimeMs;
        return delta != 0 && Commit(Sorted(_points.Select(p => _selection.Contains(p.Id) ? p with { TimeMs = p.TimeMs + delta } : p)));
    }

    /// <summary>Gives the selected points <paramref name="kind"/>; false when nothing changes.</summary>
    public bool SetKind(PressKeyType kind)
    {
        if (!_points.Any(p => _selection.Contains(p.Id) && p.Kind != kind))
        {
            return false;
        }

        return Commit(_points.Select(p => _selection.Contains(p.Id) ? p with { Kind = kind } : p).ToArray());
    }

    /// <summary>Shifts every point by <paramref name="ms"/>, unsnapped: it moves the map against the audio.</summary>
    public bool Nudge(int ms) => ms != 0 && _points.Length > 0 && Commit(_points.Select(p => p with { TimeMs = p.TimeMs + ms }).ToArray());

    /// <summary>Puts other points in place of all of them (the analysis's map on a revert), as one step to undo.</summary>
    public bool ReplaceAll(IEnumerable<RhythmPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _selection.Clear();
        return Commit(Sorted(points.Select(p => new EditedPoint(_nextId++, p.Time, p.PressKeyType))));
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    /// <summary>The points as the game plays them.</summary>
    public RhythmPoint[] ToRhythmPoints() => _points.Select(p => new RhythmPoint(p.TimeMs, p.Kind)).ToArray();

    /// <summary>The beat-map file's text of the points.</summary>
    public string Text() => BeatMapFormat.Write(_points.Select(p => (p.TimeMs, p.Kind)));

    /// <summary>What the game's loader would refuse in the written map, or null when it plays.</summary>
    public string? FindProblem()
    {
        if (!BeatMap.TryParse(Text(), out var read, out var problem))
        {
            return problem;
        }

        return BeatMap.FindProblem(read);
    }

    /// <summary>Marks the present points as the saved ones.</summary>
    public void MarkSaved() => _saved = _points;

    private bool Commit(EditedPoint[] next)
    {
        if (next.AsSpan().SequenceEqual(_points))
        {
            return false;
        }

        _undo.Add(_points);
        if (_undo.Count > UndoDepth)
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
        _points = next;
        return true;
    }

    private bool Step(List<EditedPoint[]> from, List<EditedPoint[]> to)
    {
        if (from.Count == 0)
        {
            return false;
        }

        to.Add(_points);
        _points = from[^1];
        from.RemoveAt(from.Count - 1);
        _selection.RemoveWhere(id => !Array.Exists(_points, p => p.Id == id));
        return true;
    }

    private static EditedPoint[] Sorted(IEnumerable<EditedPoint> points) =>
        points.OrderBy(p => p.TimeMs).ThenBy(p => p.Id).ToArray();
}
