/*
 * Runs the beat-map editor screen on an EditorSession: OnInit finds the template's elements by
 * path, wires the buttons and opens the window near the first point. Update then takes the loaded
 * audio, lays out, reads the keys, follows playback, redraws when _dirty is set, and places the
 * playhead and status. Pointer calls come from EditorTimeline and pass through one _gesture state
 * between press and release. Edits go to the session's Edit, and Changed or a direct write to
 * _dirty asks for the redraw. The window (_startMs, _spanMs) turns canvas x into song time and
 * back, so moving it needs a redraw too.
 */
using System.Globalization;
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Editor;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Views;
using Tunedrift.MyMusic;
using Tunedrift.Screens.Settings;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Editor;

/// <summary>
/// The beat-map editor: a timeline of the song (spectrum strip on top, waveform below) with the beat grid,
/// the points by kind and a playhead that follows the playing audio, the audio offset applied. The strip is
/// dragged to scrub; in the lane a click adds a point, a drag on a point moves it (with the selection) and a
/// drag elsewhere selects a box. The keys, the buttons and a gamepad (through the focus ring, Left/Right and
/// A) do the rest.
/// </summary>
public sealed class EditorView : BaseView
{
    /// <summary>
    /// Paths below this view's transform. OnInit null-checks what it finds, so a lookup that
    /// returns null leaves that element unused instead of throwing; a rename in the template must
    /// be repeated here.
    /// </summary>
    public const string SongPath = "Main/TxtSong";
    public const string ClosePath = "Main/BtnClose";
    public const string TimelinePath = "Main/Timeline";
    public const string SpectrumPath = "Main/Timeline/Spectrum";
    public const string LanePath = "Main/Timeline/Lane";
    public const string BoxPath = "Main/Timeline/Box";
    public const string PlayheadPath = "Main/Timeline/Playhead";
    public const string StatusPath = "Main/TxtStatus";
    public const string ToolsPath = "Main/Tools";
    public const string PlayPath = "Main/Tools/BtnPlay";
    public const string SnapPath = "Main/Tools/BtnSnap";
    public const string KindPath = "Main/Tools/BtnKind";
    public const string DeletePath = "Main/Tools/BtnDelete";
    public const string NudgeBack10Path = "Main/Tools/BtnNudgeBack10";
    public const string NudgeBack1Path = "Main/Tools/BtnNudgeBack1";
    public const string Nudge1Path = "Main/Tools/BtnNudge1";
    public const string Nudge10Path = "Main/Tools/BtnNudge10";
    public const string UndoPath = "Main/Tools/BtnUndo";
    public const string RedoPath = "Main/Tools/BtnRedo";
    public const string TestPath = "Main/Tools/BtnTest";
    public const string SavePath = "Main/Tools/BtnSave";
    public const string RevertPath = "Main/Tools/BtnRevert";
    public const string ExportPath = "Main/Tools/BtnExport";

    /// <summary>The layout's measures, shared with the template.</summary>
    public const float HeaderHeight = 112f;
    public const float StatusHeight = 44f;
    public const float Margin = 24f;
    public const float ToolWidth = 120f;
    public const float ToolHeight = 48f;
    public const float ToolSpacing = 8f;

    /// <summary>The share of the timeline's height the spectrum strip (the scrub strip) takes.</summary>
    public const float StripShare = 0.28f;

    /// <summary>
    /// Zoom limits in ms, applied by Wheel. The lower one also keeps _spanMs, which XOf and Wheel
    /// divide by, away from zero.
    /// </summary>
    public const double MinSpanMs = 1500;
    public const double MaxSpanMs = 60000;
    /// <summary>
    /// Fixed column counts: the window is sampled at this many places whatever its span, so zooming
    /// out makes a column cover more time and does not add images.
    /// </summary>
    private const int WaveColumns = 240;
    private const int SpectrumColumns = 120;
    /// <summary>
    /// Caps on the markers and grid lines of one redraw; once one is reached, the later points or
    /// beats in list order are not drawn.
    /// </summary>
    private const int MaxMarkers = 800;
    private const int MaxLines = 600;
    /// <summary>
    /// Reach of a press around a point, in canvas units. Half of it, 6, is how far a press in the
    /// empty lane must travel before it becomes a box.
    /// </summary>
    private const float GrabPixels = 12f;

    /// <summary>The session the view's sample opens on.</summary>
    public static Func<EditorSession>? Preview { get; set; }

    /// <summary>
    /// Registers both static hooks for reset, so that a StaticResets pass drops the delegates and
    /// whatever they capture.
    /// </summary>
    static EditorView()
    {
        StaticResets.Register(() =>
        {
            Preview = null;
            TrialRace = null;
        });
    }

    /// <summary>Starts a trial race of the edited map from a time (ms); set by the game's shell.</summary>
    public static Action<EditorSession, int>? TrialRace { get; set; }

    /// <summary>
    /// The order serves two inputs: the digit keys 1 to 4 index into it and NextKind cycles through
    /// it, so reordering it changes both.
    /// </summary>
    private static readonly PressKeyType[] s_kinds = [PressKeyType.Light, PressKeyType.Heavy, PressKeyType.StartHigh, PressKeyType.EndHigh];

    /// <summary>
    /// Image pools for the four drawing methods. Bar grows them and HideFrom deactivates the
    /// surplus; nothing is taken out, so each is as large as its fullest redraw needed.
    /// </summary>
    private readonly List<Image> _waveBars = [];
    private readonly List<Image> _cells = [];
    private readonly List<Image> _lines = [];
    private readonly List<Image> _markers = [];
    /// <summary>
    /// The race inputs that OnInit switched off, kept so that OnDispose enables these again and
    /// leaves alone those that were already disabled.
    /// </summary>
    private Race.Vehicles.UIOperation[] _heldRaceInput = [];
    private EditorSession? _session;
    /// <summary>
    /// Null while the audio is loading. After a failure it holds a silent clip, so a value here
    /// means that loading is over, not that there is a song to play.
    /// </summary>
    private AudioClip? _clip;
    private SongOverview _overview = SongOverview.Empty;
    private AudioSource? _source;
    private RectTransform? _timeline;
    private RectTransform? _spectrum;
    private RectTransform? _lane;
    private RectTransform? _box;
    private RectTransform? _playhead;
    private RectTransform? _tools;
    private Text? _status;
    private LocalizationText? _playLabel;
    private LocalizationText? _snapLabel;
    private LocalizationText? _kindLabel;
    /// <summary>
    /// Song time at the timeline's left edge. It may be negative, as ClampWindow allows a little
    /// room before zero.
    /// </summary>
    private double _startMs;
    private double _spanMs = 8000;
    private double _playheadMs;
    private PressKeyType _kind = PressKeyType.Light;
    /// <summary>
    /// Asks Update for one Draw; it starts true so that the first frame paints.
    /// </summary>
    private bool _dirty = true;
    private Vector2 _laidOutFor;
    /// <summary>
    /// Shown behind the status until an edit clears it or another message replaces it. TryClose
    /// also compares it to learn whether its warning is still showing.
    /// </summary>
    private string _message = string.Empty;
    private string _shownStatus = string.Empty;

    // The pointer's gesture: what the press began and where.
    private Gesture _gesture;
    private Vector2 _pressAt;
    /// <summary>
    /// The press as song time, fixed when it happened: a box selects from here even if the window
    /// has moved since.
    /// </summary>
    private double _pressMs;
    /// <summary>
    /// Id of the grabbed point, the one that is snapped during a drag. It is not reset on release,
    /// so it has meaning only while _gesture is Move.
    /// </summary>
    private int _dragAnchor = -1;
    private int _dragDeltaMs;

    /// <summary>
    /// Scrub and Move are settled at the press. Add can still turn into Box during the drag, and
    /// the release ends in None.
    /// </summary>
    private enum Gesture
    {
        None,
        Scrub,
        Add,
        Move,
        Box,
    }

    public EditorSession? Session => _session;

    public double PlayheadMs => _playheadMs;

    /// <summary>The stretch of the song the timeline shows, in ms.</summary>
    public (double StartMs, double SpanMs) Window => (_startMs, _spanMs);

    public bool Playing => _source is { isPlaying: true };

    /// <summary>Whether the song's audio has arrived (or failed to).</summary>
    public bool Ready => _clip != null;

    public string Message => _message;

    /// <summary>
    /// Opens on the session given as the first argument, or else on what Preview returns. With
    /// neither, _session stays null, which the handlers below check for.
    /// </summary>
    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        _session = args is [EditorSession given, ..] ? given : Preview?.Invoke();
        // A song's opening often has no beats: the timeline opens a second before its first point.
        if (_session?.Edit.Points is { Count: > 0 } points)
        {
            // With a first point at 5000 ms the playhead starts at 4000 and the window at 4000 -
            // 800 = 3200, which leaves a tenth of the 8000 ms span to the left of the playhead.
            _playheadMs = Math.Max(0, points[0].TimeMs - 1000);
            _startMs = Math.Max(0, _playheadMs - _spanMs * 0.1);
        }

        _timeline = transform.Find(TimelinePath)?.GetComponent<RectTransform>();
        _spectrum = transform.Find(SpectrumPath)?.GetComponent<RectTransform>();
        _lane = transform.Find(LanePath)?.GetComponent<RectTransform>();
        _box = transform.Find(BoxPath)?.GetComponent<RectTransform>();
        _playhead = transform.Find(PlayheadPath)?.GetComponent<RectTransform>();
        _tools = transform.Find(ToolsPath)?.GetComponent<RectTransform>();
        _status = Find<Text>(StatusPath);
        _box?.gameObject.SetActive(false);
        if (_timeline?.GetComponent<EditorTimeline>() is { } timeline)
        {
            // Without this link the timeline's pointer events would go nowhere.
            timeline.view = this;
        }

        Find<Text>(SongPath)?.SetText(_session?.Title ?? string.Empty);
        Wire(ClosePath, TryClose);
        Wire(PlayPath, TogglePlay);
        Wire(SnapPath, NextSnap);
        Wire(KindPath, NextKind);
        Wire(DeletePath, () => Changed(_session?.Edit.DeleteSelected() ?? false));
        Wire(NudgeBack10Path, () => Nudge(-10));
        Wire(NudgeBack1Path, () => Nudge(-1));
        Wire(Nudge1Path, () => Nudge(1));
        Wire(Nudge10Path, () => Nudge(10));
        Wire(UndoPath, Undo);
        Wire(RedoPath, Redo);
        Wire(TestPath, Trial);
        Wire(SavePath, Save);
        Wire(RevertPath, Revert);
        Wire(ExportPath, Export);
        _playLabel = Find<LocalizationText>(PlayPath + "/" + UiKit.LabelName);
        _snapLabel = Find<LocalizationText>(SnapPath + "/" + UiKit.LabelName);
        _kindLabel = Find<LocalizationText>(KindPath + "/" + UiKit.LabelName);
        foreach (var (path, ms) in new[] { (NudgeBack10Path, -10), (NudgeBack1Path, -1), (Nudge1Path, 1), (Nudge10Path, 10) })
        {
            if (Find<LocalizationText>(path + "/" + UiKit.LabelName) is { } label)
            {
                // The format writes a sign in both directions, so the labels read -10, -1, +1 and
                // +10 whatever the culture.
                label.args = [ms.ToString("+0;-0", CultureInfo.InvariantCulture)];
                label.Refresh();
            }
        }

        // The race waiting under the editor would take Space, Enter and the arrows as its own.
        _heldRaceInput = GameObject.FindObjectsOfType<Race.Vehicles.UIOperation>().Where(u => u.enabled).ToArray();
        foreach (var touch in _heldRaceInput)
        {
            touch.enabled = false;
        }

        // The source has no clip yet; TakeAudio assigns it once the song has loaded.
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        if (DBManager.IsReady)
        {
            _source.volume = DBManager.setting.musicVolume.value;
        }

        _message = _session == null ? string.Empty : LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Loading);
        RefreshLabels();
    }

    public override void OnShow(object?[]? args) => SDKExtension.HideBanner();

    /// <summary>
    /// Returns true in both cases, whether TryClose closed the view or only warned.
    /// </summary>
    public override bool OnBack()
    {
        TryClose();
        return true;
    }

    /// <summary>Closes, unless there are unsaved changes and this is the first try: that one only warns.</summary>
    private void TryClose()
    {
        UiSounds.Play(UiSounds.Click);
        var warning = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Unsaved);
        // The shown message is the memory of the first try. An edit clears it and another message
        // overwrites it, so the next attempt after either warns again.
        if (_session is { Edit.Changed: true } && _message != warning)
        {
            _message = warning;
            return;
        }

        Close();
    }

    public override void OnDispose()
    {
        // A race input may have been destroyed while the editor was open, so Exists filters the
        // list before anything is enabled.
        foreach (var touch in _heldRaceInput.Where(EngineObject.Exists))
        {
            touch.enabled = true;
        }

        _source?.Stop();
        base.OnDispose();
    }

    protected override void Update()
    {
        // The order matters: audio, size, keys and playback can each change what is drawn or where
        // the window lies, so drawing and the playhead come after them and show the result in the
        // same frame.
        TakeAudio();
        LayOut();
        Keys();
        FollowPlayback();
        if (_dirty)
        {
            _dirty = false;
            Draw();
        }

        PlacePlayhead();
        ShowStatus();
    }

    // ---- the pointer on the timeline ----

    internal void PointerDown(Vector2 at)
    {
        if (_session == null || _timeline == null)
        {
            return;
        }

        _pressAt = at;
        _pressMs = MsAt(at.X);
        var area = _timeline.CanvasRect;
        // Canvas y grows upwards, so the strip is the top 28%. With the timeline's bottom at 100
        // and a height of 200, presses from 100 + 144 = 244 upwards scrub.
        if (at.Y >= area.y + area.height * (1f - StripShare))
        {
            _gesture = Gesture.Scrub;
            Seek(_pressMs);
            return;
        }

        // Turns the grab distance into ms at the present zoom: 12 on a timeline 1200 wide that
        // shows 8000 ms is 80 ms. Max prevents a division by zero before the timeline has a width.
        var near = _session.Edit.PointNear(_pressMs, GrabPixels / Math.Max(1f, area.width) * _spanMs);
        if (near is { } point)
        {
            if (Control())
            {
                // With Control the press is complete here: None makes the following drag and
                // release neither move nor add a point.
                _session.Edit.ToggleSelected(point.Id);
                _gesture = Gesture.None;
            }
            else
            {
                // Pressing a point that is already selected keeps the whole selection, so that a
                // group can be dragged; an unselected point replaces it.
                if (!_session.Edit.IsSelected(point.Id))
                {
                    _session.Edit.SelectOnly(point.Id);
                }

                _gesture = Gesture.Move;
                _dragAnchor = point.Id;
                // With a delta of zero, a press released without movement makes no move in
                // PointerUp.
                _dragDeltaMs = 0;
            }

            _dirty = true;
            return;
        }

        // Nothing is added yet: PointerUp adds the point, unless the drag has turned the gesture
        // into a box by then.
        _gesture = Gesture.Add;
    }

    internal void PointerDrag(Vector2 at)
    {
        if (_session == null)
        {
            return;
        }

        var ms = MsAt(at.X);
        switch (_gesture)
        {
            case Gesture.Scrub:
                // Dragged past an edge, the timeline follows.
                if (ms > _startMs + _spanMs || ms < _startMs)
                {
                    // Shifts the window by the overshoot alone: with 3000 to 11000 shown, a drag
                    // to 11200 moves the start to 3200, and one to 2900 moves it to 2900.
                    _startMs += ms > _startMs ? ms - (_startMs + _spanMs) : ms - _startMs;
                    ClampWindow();
                    _dirty = true;
                }

                // The pointer's time is worked out again, because the shift above changes which
                // time lies under it.
                Seek(MsAt(at.X));
                break;
            // The threshold lets a slightly shaky click remain an add. Once passed, the gesture
            // stays a box even if the pointer comes back to where it began.
            case Gesture.Add when Vector2.Distance(at, _pressAt) > GrabPixels / 2f:
                _gesture = Gesture.Box;
                goto case Gesture.Box;
            case Gesture.Box:
                ShowBox(_pressAt.X, at.X);
                break;
            case Gesture.Move when _session.Edit.Points.FirstOrDefault(p => p.Id == _dragAnchor) is { Id: >= 0 } anchor && _session.Edit.IsSelected(anchor.Id):
                // Adds the pointer's travel since the press, so a marker grabbed off its centre
                // does not jump. For a point at 1000 pressed at 1010 and dragged to 1260, Snap
                // gets 1250; if it returns 1300, the delta is 300. The map itself is not changed
                // until the release.
                _dragDeltaMs = _session.Edit.Snap(anchor.TimeMs + (ms - _pressMs)) - anchor.TimeMs;
                _dirty = true;
                break;
        }
    }

    internal void PointerUp(Vector2 at)
    {
        if (_session == null)
        {
            return;
        }

        var edit = _session.Edit;
        switch (_gesture)
        {
            case Gesture.Add:
                // Uses the place of release, which may lie up to 6 units from the press.
                edit.Add(MsAt(at.X), _kind);
                Changed(true);
                break;
            case Gesture.Box:
                // The press time goes first even after a drag to the left, so the first bound can
                // be the later one. Control counts as it is held at the release.
                edit.SelectBetween(_pressMs, MsAt(at.X), Control());
                _box?.gameObject.SetActive(false);
                _dirty = true;
                break;
            // FirstOrDefault yields a default point when the anchor is gone, so the Id is compared
            // again. The whole drag reaches the edit as a single MoveSelected.
            case Gesture.Move when _dragDeltaMs != 0 && edit.Points.FirstOrDefault(p => p.Id == _dragAnchor) is var anchor && anchor.Id == _dragAnchor:
                Changed(edit.MoveSelected(_dragAnchor, anchor.TimeMs + _dragDeltaMs));
                break;
        }

        _gesture = Gesture.None;
        _dragDeltaMs = 0;
        _dirty = true;
    }

    /// <summary>The wheel zooms round the time under the pointer; with Shift it moves along the song.</summary>
    internal void Wheel(Vector2 at, float delta)
    {
        if (delta == 0f)
        {
            return;
        }

        if (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift))
        {
            // A tenth of the visible span per wheel unit, so the picture moves equally far at each
            // zoom; a positive delta goes back in the song.
            _startMs -= delta * _spanMs * 0.1;
            ClampWindow();
            _dirty = true;
            return;
        }

        var anchor = MsAt(at.X);
        // The time under the pointer keeps its share of the width. For a window of 0 to 8000 with
        // the pointer at 2000, the share is 0.25; one step in gives a span of 6800 and a start of
        // 2000 - 1700 = 300, which ClampWindow may still shift.
        var share = (anchor - _startMs) / _spanMs;
        _spanMs = Math.Clamp(_spanMs * Math.Pow(0.85, delta), MinSpanMs, MaxSpanMs);
        _startMs = anchor - share * _spanMs;
        ClampWindow();
        _dirty = true;
    }

    // ---- keys (a gamepad's buttons arrive as keys) ----

    private void Keys()
    {
        if (_session == null)
        {
            return;
        }

        var edit = _session.Edit;
        var control = Control();
        if (Input.GetKeyDown(Key.Space))
        {
            TogglePlay();
        }

        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace))
        {
            Changed(edit.DeleteSelected());
        }

        for (var i = 0; i < s_kinds.Length; i++)
        {
            // Relies on the digit keys being consecutive in Key, in the order of s_kinds.
            if (Input.GetKeyDown(Key.Digit1 + i))
            {
                // The kind is kept for points added later, even when SetKind reports that it
                // changed nothing.
                _kind = s_kinds[i];
                Changed(edit.SetKind(_kind));
                RefreshLabels();
            }
        }

        if (control && Input.GetKeyDown(Key.Z))
        {
            Undo();
        }

        if (control && Input.GetKeyDown(Key.Y))
        {
            Redo();
        }

        if (control && Input.GetKeyDown(Key.S))
        {
            Save();
        }

        if (Input.GetKeyDown(Key.F5))
        {
            Trial();
        }

        // While a UI element is selected, the arrows and Enter are left to it, so that moving
        // round the buttons does not also move the playhead or add points. The keys above work
        // either way.
        var ring = EngineRuntime.Current?.Ui.Selected != null;
        if (!ring)
        {
            var step = Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Left) ? -1 : 0;
            if (step != 0)
            {
                Step(step, Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
            }

            if (Input.GetKeyDown(Key.Enter))
            {
                edit.Add(_playheadMs, _kind);
                Changed(true);
            }
        }
    }

    /// <summary>The playhead (or, with Shift, the selection) one snap step on.</summary>
    private void Step(int direction, bool moveSelection)
    {
        var edit = _session!.Edit;
        // A step is the local beat divided by the snap division: 500 ms at a division of 4 gives
        // 125 ms. The beat is taken at the playhead, even when the selection is what moves.
        var beat = BeatLength(_playheadMs) / edit.Division;
        if (moveSelection && edit.Selection.Count > 0)
        {
            // The first selected point in list order leads the move. First throws when nothing
            // matches, so Selection has to hold ids that are still in Points.
            var anchor = edit.Points.First(p => edit.IsSelected(p.Id));
            Changed(edit.MoveSelected(anchor.Id, anchor.TimeMs + direction * beat));
            return;
        }

        // Snapping after the step also brings a playhead that stood off the grid onto it.
        Seek(edit.Snap(_playheadMs + direction * beat));
        Keep(_playheadMs);
    }

    // ---- actions ----

    private void TogglePlay()
    {
        // There is no clip both while the audio loads and after it has failed, so the button and
        // Space do nothing then.
        if (_source?.clip == null)
        {
            return;
        }

        if (_source.isPlaying)
        {
            _source.Pause();
            // FollowPlayback stops updating the playhead once paused, so the last heard time is
            // stored here.
            _playheadMs = HeardMs();
        }
        else
        {
            // Seeking first makes playback begin at the playhead with the audio offset applied,
            // not wherever the source was left.
            Seek(_playheadMs);
            _source.Play();
        }

        RefreshLabels();
    }

    private void NextSnap()
    {
        if (_session == null)
        {
            return;
        }

        UiSounds.Play(UiSounds.Click);
        // Cycles 1, 2, 3, 4 and back to 1, as 4 % 4 + 1 = 1.
        _session.Edit.Division = _session.Edit.Division % 4 + 1;
        RefreshLabels();
        _dirty = true;
    }

    private void NextKind()
    {
        UiSounds.Play(UiSounds.Click);
        // Wraps from the last kind to the first: (3 + 1) % 4 = 0.
        _kind = s_kinds[(Array.IndexOf(s_kinds, _kind) + 1) % s_kinds.Length];
        Changed(_session?.Edit.SetKind(_kind) ?? false);
        RefreshLabels();
    }

    /// <summary>
    /// Without a session this counts as no change, so the message stays and no redraw is asked for;
    /// Undo and Redo do the same.
    /// </summary>
    private void Nudge(int ms) => Changed(_session?.Edit.Nudge(ms) ?? false);

    private void Undo() => Changed(_session?.Edit.Undo() ?? false);

    private void Redo() => Changed(_session?.Edit.Redo() ?? false);

    private void Save()
    {
        if (_session == null)
        {
            return;
        }

        // A null problem means success. A session without a Song gets its own reason here and does
        // not reach the store.
        var problem = _session.Song == null ? "this song is kept nowhere" : BeatMapStore.Save(_session.Song, _session.Edit);
        Say(problem == null
            ? LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Saved)
            : LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_NotSaved, problem));
        if (problem != null)
        {
            Log.Warning($"Editor: the map of {_session.SongId} is not saved: {problem}.");
        }
    }

    private void Revert()
    {
        if (_session?.Song == null)
        {
            return;
        }

        if (BeatMapStore.TryRevert(_session.Song, out var points, out var problem))
        {
            // The points are replaced before MarkSaved, so that the reverted map is the state
            // later changes are measured against.
            _session.Edit.ReplaceAll(points);
            _session.Edit.MarkSaved();
            Say(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Reverted));
        }
        else
        {
            Say(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_NotSaved, problem));
        }

        _dirty = true;
    }

    /// <summary>Writes the song as it is saved (unsaved edits are not in the package) as one shared file.</summary>
    private void Export()
    {
        if (_session?.Song == null)
        {
            return;
        }

        // A null path means failure, with the reason in problem.
        var path = EditorLauncher.Export(_session.Song, out var problem);
        Say(path != null
            ? LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Exported, path)
            : LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_NotSaved, problem));
    }

    private void Trial()
    {
        if (_session == null || TrialRace == null)
        {
            return;
        }

        // A map with a problem is not raced; the reason goes to the status instead.
        if (_session.Edit.FindProblem() is { } problem)
        {
            Say(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_NotSaved, problem));
            return;
        }

        // Paused first, so that the editor's song does not play on under the race. The race starts
        // from the playhead as last followed or sought, cut to whole ms.
        _source?.Pause();
        TrialRace(_session, (int)Math.Max(0, _playheadMs));
    }

    /// <summary>
    /// Takes the result of an edit. An action that changed nothing leaves the message, such as the
    /// warning about unsaved changes, in place.
    /// </summary>
    private void Changed(bool changed)
    {
        if (changed)
        {
            _message = string.Empty;
            _dirty = true;
        }
    }

    /// <summary>
    /// Asks for no redraw, since ShowStatus compares the message each frame anyway.
    /// </summary>
    private void Say(string message)
    {
        UiSounds.Play(UiSounds.Click);
        _message = message;
    }

    // ---- the clock ----

    private void TakeAudio()
    {
        // Polled each frame instead of awaited. Both outcomes set _clip, so the rest runs once,
        // and Result is read only after the task has succeeded, where it neither blocks nor
        // throws.
        if (_session == null || _clip != null || !_session.Audio.IsCompleted)
        {
            return;
        }

        if (_session.Audio.IsFaulted || _session.Audio.IsCanceled)
        {
            // GetBaseException unwraps the AggregateException of a faulted task. A cancelled task
            // has no Exception, hence the fixed text.
            var reason = _session.Audio.Exception?.GetBaseException().Message ?? "its audio did not load";
            _message = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Failed, reason);
            Log.Warning($"Editor: the audio of {_session.SongId} cannot be used: {reason}.");
            // Marks loading as over, or the failure would be reported again each frame. The source
            // does not get this clip, so playing stays off.
            _clip = AudioClip.Create("silence", 1, 1, 8000);
            return;
        }

        (_clip, _overview) = _session.Audio.Result;
        if (_source != null)
        {
            _source.clip = _clip;
        }

        _message = string.Empty;
        _dirty = true;
    }

    /// <summary>
    /// Seek adds this and HeardMs subtracts it, so the two must keep opposite signs or the playhead
    /// would jump when playback starts.
    /// </summary>
    private int OffsetMs => DBManager.IsReady ? AudioOffset.Clamp(DBManager.setting.audioOffset.value) : 0;

    /// <summary>What is heard now, in the song's time: the device's position when it tells, less the audio offset.</summary>
    private double HeardMs()
    {
        if (_source?.clip == null)
        {
            return _playheadMs;
        }

        // Falls back to the source's own clock when no heard position is known. At 12.5 s with an
        // offset of 80 ms the result is 12420; close to the start it can be negative, which
        // FollowPlayback raises to 0.
        var seconds = SongSeams.HeardPosition(_source) ?? _source.timeAsDouble;
        return seconds * 1000.0 - OffsetMs;
    }

    private void Seek(double ms)
    {
        _playheadMs = Math.Clamp(ms, 0, Math.Max(0, _overview.DurationMs));
        if (_source?.clip != null)
        {
            // The position stops 1 ms short of the clip's end so that it stays inside the clip;
            // the inner Max covers a clip shorter than that.
            _source.timeAsDouble = Math.Clamp((_playheadMs + OffsetMs) / 1000.0, 0, Math.Max(0, _source.clip.lengthAsDouble - 0.001));
        }
    }

    private void FollowPlayback()
    {
        if (_source is not { isPlaying: true })
        {
            // Playback can stop without TogglePlay, at the end of the clip or through Trial. A
            // label still set to Pause reveals this, and refreshing it once ends the check.
            if (_playLabel?.key == LocalizationKey.Editor_Pause)
            {
                RefreshLabels();
            }

            return;
        }

        _playheadMs = Math.Max(0, HeardMs());
        // During a scrub the drag moves the window; paging as well would pull it away under the
        // pointer.
        if (_gesture != Gesture.Scrub)
        {
            // A page on when the playhead reaches the right edge.
            if (_playheadMs > _startMs + _spanMs * 0.9 || _playheadMs < _startMs)
            {
                // The page turns at 90% of the width and puts the playhead back at 10%: in a
                // window of 0 to 8000, passing 7200 moves the start to about 6400.
                _startMs = _playheadMs - _spanMs * 0.1;
                ClampWindow();
                _dirty = true;
            }
        }
    }

    // ---- drawing ----

    private double MsAt(float canvasX)
    {
        if (_timeline == null)
        {
            return 0;
        }

        var area = _timeline.CanvasRect;
        // The inverse of XOf, after taking off the timeline's left edge. It is not clamped: a
        // pointer beyond the edge gives a time outside the window, which the scrub needs to follow
        // it.
        return _startMs + (canvasX - area.x) / Math.Max(1f, area.width) * _spanMs;
    }

    /// <summary>Where a time lies on the canvas, and a height in the lane (for tests that point at the timeline).</summary>
    internal Vector2 CanvasPointOf(double ms, float laneShare = 0.5f)
    {
        var area = _timeline?.CanvasRect ?? default;
        return new Vector2(area.x + XOf(ms, area.width), area.y + area.height * (1f - StripShare) * laneShare);
    }

    /// <summary>
    /// Measured from the timeline's left edge, not the canvas's. With a start of 2000, a span of
    /// 8000 and a width of 1200, 4000 ms lies at 300. Times outside the window fall below 0 or
    /// beyond the width.
    /// </summary>
    private float XOf(double ms, float width) => (float)((ms - _startMs) / _spanMs * width);

    private void Keep(double ms)
    {
        if (ms < _startMs || ms > _startMs + _spanMs)
        {
            // Centres the window on a time that has left it; a time still in view does not scroll.
            _startMs = ms - _spanMs / 2;
            ClampWindow();
            _dirty = true;
        }
    }

    private void ClampWindow()
    {
        // The later of the song's end and the last point, so points can be reached before the
        // audio has loaded or beyond its end. This relies on Points being in time order.
        var end = Math.Max(_overview.DurationMs, _session?.Edit.Points.LastOrDefault().TimeMs ?? 0);
        // Leaves 5% of the span free at both ends: for 60000 ms and a span of 8000 the start runs
        // from -400 to 52400. Max keeps the upper limit above the lower one for short songs, as
        // Clamp throws otherwise.
        _startMs = Math.Clamp(_startMs, -_spanMs * 0.05, Math.Max(0, end - _spanMs * 0.95));
    }

    private double BeatLength(double ms)
    {
        var times = _session?.Edit.Grid.TimesMs ?? [];
        if (times.Length < 2)
        {
            return 500;
        }

        var i = Array.BinarySearch(times, (int)ms);
        // A miss returns the complement of the insertion index, so ~i - 1 is the beat before. With
        // beats at 0, 500 and 1100, a time of 700 gives index 1 and a length of 600. Times outside
        // the grid use its first or last interval; the array must be ascending.
        i = Math.Clamp(i >= 0 ? i : ~i - 1, 0, times.Length - 2);
        return times[i + 1] - times[i];
    }

    /// <summary>Sizes the tool rows for the canvas's width and gives the timeline the height left.</summary>
    private void LayOut()
    {
        if (_tools == null || _timeline == null || _status == null || GetComponent<RectTransform>() is not { } root)
        {
            return;
        }

        var size = root.rectSize;
        if (size == _laidOutFor)
        {
            return;
        }

        _laidOutFor = size;
        var count = _tools.transform.childCount;
        // A row of n tools has n - 1 gaps, hence the one spacing added: a width of 1200 gives
        // (1200 - 48 + 8) / 128, so 9 per row.
        var perRow = Math.Max(1, (int)((size.X - 2 * Margin + ToolSpacing) / (ToolWidth + ToolSpacing)));
        // Rounds up: 14 tools at 9 per row need 22 / 9 = 2 rows, which are 2 * 48 + 8 = 104 high.
        var rows = (count + perRow - 1) / perRow;
        var toolsHeight = rows * ToolHeight + (rows - 1) * ToolSpacing;
        _tools.sizeDelta = new Vector2(Math.Min(perRow, count) * (ToolWidth + ToolSpacing) - ToolSpacing, toolsHeight);
        var statusRect = _status.rectTransform;
        statusRect.anchoredPosition = new Vector2(Margin, Margin + toolsHeight + ToolSpacing);
        var timelineBottom = Margin + toolsHeight + ToolSpacing + StatusHeight + ToolSpacing;
        // Stretched over Main, inset by the margins, the header and what is below it.
        _timeline.anchorMin = Vector2.Zero;
        _timeline.anchorMax = Vector2.One;
        _timeline.pivot = new Vector2(0.5f, 0.5f);
        // With stretched anchors the size is relative to the parent. Two tool rows put the
        // timeline's bottom at 188, so the height is the parent's less 300, and the centre moves
        // up by (188 - 112) / 2 = 38.
        _timeline.sizeDelta = new Vector2(-2f * Margin, -(HeaderHeight + timelineBottom));
        _timeline.anchoredPosition = new Vector2(0f, (timelineBottom - HeaderHeight) / 2f);
        // Bars are placed in absolute units, so a new size makes their positions stale.
        _dirty = true;
    }

    private void ShowBox(float fromX, float toX)
    {
        if (_box == null || _timeline == null)
        {
            return;
        }

        var area = _timeline.CanvasRect;
        // Min and Max let the drag run either way, the clamp keeps the box within the timeline,
        // and taking off area.x gives coordinates inside it.
        var left = Math.Clamp(Math.Min(fromX, toX), area.x, area.xMax) - area.x;
        var right = Math.Clamp(Math.Max(fromX, toX), area.x, area.xMax) - area.x;
        _box.gameObject.SetActive(true);
        Put(_box, left, 0f, right - left, area.height * (1f - StripShare));
    }

    private void PlacePlayhead()
    {
        if (_playhead == null || _timeline == null)
        {
            return;
        }

        var area = _timeline.CanvasRect;
        var x = XOf(_playheadMs, area.width);
        // The window can be moved away from a paused playhead, which is then hidden instead of
        // being drawn beyond the timeline.
        _playhead.gameObject.SetActive(x >= 0 && x <= area.width);
        Put(_playhead, x - 1.5f, 0f, 3f, area.height);
    }

    /// <summary>
    /// Redoes the whole window from the pools. The playhead is left to PlacePlayhead, so following
    /// the song does not cost a redraw each frame.
    /// </summary>
    private void Draw()
    {
        if (_session == null || _lane == null || _spectrum == null || _timeline == null)
        {
            return;
        }

        var area = _timeline.CanvasRect;
        var laneHeight = area.height * (1f - StripShare);
        var stripHeight = area.height * StripShare;
        DrawSpectrum(area.width, stripHeight);
        DrawWave(area.width, laneHeight);
        DrawGrid(area.width, laneHeight);
        DrawPoints(area.width, laneHeight);
    }

    private void DrawSpectrum(float width, float height)
    {
        var used = 0;
        if (_overview.Spectrum.Length > 0)
        {
            var columnWidth = width / SpectrumColumns;
            var bandHeight = height / SongOverview.Bands;
            for (var c = 0; c < SpectrumColumns; c++)
            {
                // Samples the middle of the column: with 8000 ms shown, the first reads about 33
                // ms after the start.
                var ms = _startMs + (c + 0.5) / SpectrumColumns * _spanMs;
                for (var b = 0; b < SongOverview.Bands; b++)
                {
                    var level = _overview.BandAt(ms, b);
                    var cell = Bar(_cells, _spectrum!, used++);
                    cell.color = Color.Lerp(UiStyle.PanelRaised, UiStyle.Accent, level).WithAlpha(0.25f + 0.75f * level);
                    // The extra half unit makes neighbouring cells overlap, so that no gap shows
                    // between them.
                    Put(cell.rectTransform, c * columnWidth, b * bandHeight, columnWidth + 0.5f, bandHeight + 0.5f);
                }
            }
        }

        HideFrom(_cells, used);
    }

    private void DrawWave(float width, float height)
    {
        var used = 0;
        if (_overview.Peaks.Length > 0)
        {
            var columnWidth = width / WaveColumns;
            for (var c = 0; c < WaveColumns; c++)
            {
                var from = _startMs + (double)c / WaveColumns * _spanMs;
                // Asks for the peak over the column's whole slice, about 33 ms at a span of 8000,
                // so a short hit does not fall between two samples.
                var peak = _overview.PeakBetween(from, from + _spanMs / WaveColumns);
                var bar = Bar(_waveBars, _lane!, used++);
                bar.color = UiStyle.TextMuted.WithAlpha(0.55f);
                // At least 1 high, so silence still shows as a thin line; a peak of 1 takes 90% of
                // the lane.
                var h = MathF.Max(1f, peak * height * 0.9f);
                Put(bar.rectTransform, c * columnWidth, (height - h) / 2f, MathF.Max(1f, columnWidth - 1f), h);
            }
        }

        HideFrom(_waveBars, used);
    }

    private void DrawGrid(float width, float height)
    {
        var edit = _session!.Edit;
        var times = edit.Grid.TimesMs;
        var used = 0;
        var pixelsPerBeat = times.Length > 1 ? BeatLength(_startMs + _spanMs / 2) / _spanMs * width : 0;
        // Snap lines appear only when at least 10 apart. With 500 ms beats, 8000 ms shown and a
        // width of 1200, a beat is 75 wide and a division of 4 gives 18.75, so they show.
        var showParts = pixelsPerBeat / edit.Division >= 10;
        for (var i = 0; i < times.Length && used < MaxLines; i++)
        {
            // Beats up to 5 s before the window stay in the loop, because their snap lines may
            // reach into it; Line drops what is out of view.
            if (times[i] < _startMs - 5000 || times[i] > _startMs + _spanMs)
            {
                continue;
            }

            // Downbeats is read with the index of TimesMs, so it needs an entry for each beat.
            var downbeat = edit.Grid.Downbeats[i];
            // When beats lie closer than 6, only the downbeats are drawn, or the lane would fill
            // with lines.
            if (pixelsPerBeat < 6 && !downbeat)
            {
                continue;
            }

            Line(ref used, XOf(times[i], width), height, downbeat ? UiStyle.Gold.WithAlpha(0.8f) : UiStyle.TextSecondary.WithAlpha(0.35f), downbeat ? 3f : 1.5f);
            if (showParts && i + 1 < times.Length)
            {
                for (var k = 1; k < edit.Division && used < MaxLines; k++)
                {
                    // Divides the actual gap, so uneven beats get even parts: 1000 to 1500 at a
                    // division of 4 gives 1125, 1250 and 1375.
                    var ms = times[i] + (times[i + 1] - times[i]) * k / (double)edit.Division;
                    Line(ref used, XOf(ms, width), height, UiStyle.TextMuted.WithAlpha(0.25f), 1f);
                }
            }
        }

        HideFrom(_lines, used);
    }

    private void Line(ref int used, float x, float height, Color color, float thickness)
    {
        // Returns before used grows, so lines out of view count neither towards MaxLines nor as
        // pool images.
        if (x < -thickness || x > _lane!.rectSize.X + thickness)
        {
            return;
        }

        var line = Bar(_lines, _lane!, used++);
        line.color = color;
        Put(line.rectTransform, x - thickness / 2f, 0f, thickness, height);
    }

    private void DrawPoints(float width, float height)
    {
        var edit = _session!.Edit;
        var used = 0;
        foreach (var point in edit.Points)
        {
            var selected = edit.IsSelected(point.Id);
            // During a move the selected points are drawn shifted while their stored times stay as
            // they were until the release.
            var ms = point.TimeMs + (selected && _gesture == Gesture.Move ? _dragDeltaMs : 0);
            // The 100 ms of slack lets a marker centred just outside the window still show its
            // edge.
            if (ms < _startMs - 100 || ms > _startMs + _spanMs + 100)
            {
                continue;
            }

            if (used >= MaxMarkers)
            {
                break;
            }

            // Kind also sets width and height, which remain visible when selection turns a marker
            // white. StartHigh and EndHigh share their size and differ by colour alone.
            var (color, markerWidth, share) = point.Kind switch
            {
                PressKeyType.Heavy => (UiStyle.Accent, 8f, 0.62f),
                PressKeyType.StartHigh => (UiStyle.Gold, 10f, 0.86f),
                PressKeyType.EndHigh => (UiStyle.Danger, 10f, 0.86f),
                _ => (UiStyle.TextPrimary, 5f, 0.42f),
            };
            var marker = Bar(_markers, _lane!, used++);
            marker.color = selected ? Color.white : color;
            var h = height * share;
            var w = selected ? markerWidth + 4f : markerWidth;
            Put(marker.rectTransform, XOf(ms, width) - w / 2f, (height - h) / 2f, w, h);
        }

        HideFrom(_markers, used);
    }

    /// <summary>
    /// Reuses the image at the index or appends one. Callers must count up from 0 without gaps,
    /// since a new image lands at the end of the pool whatever index was asked for.
    /// </summary>
    private static Image Bar(List<Image> pool, RectTransform parent, int index)
    {
        if (index < pool.Count)
        {
            if (!pool[index].gameObject.activeSelf)
            {
                pool[index].gameObject.SetActive(true);
            }

            return pool[index];
        }

        var image = UiKit.Panel(parent.transform, "Bar", Color.white);
        image.cornerRadius = 0f;
        // The bars lie over the timeline and as raycast targets would catch the presses meant for
        // it.
        image.raycastTarget = false;
        pool.Add(image);
        return image;
    }

    /// <summary>
    /// Hides what a fuller redraw left behind; with used at 0, as when there is no overview yet,
    /// the whole pool goes.
    /// </summary>
    private static void HideFrom(List<Image> pool, int used)
    {
        for (var i = used; i < pool.Count; i++)
        {
            if (pool[i].gameObject.activeSelf)
            {
                pool[i].gameObject.SetActive(false);
            }
        }
    }

    /// <summary>Places an element by its bottom-left corner inside its parent.</summary>
    private static void Put(RectTransform rect, float x, float y, float width, float height)
    {
        // With anchors and pivot at zero, anchoredPosition is the offset from the parent's
        // bottom-left corner. They are set on each call, so elements from the template can be
        // passed too.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
    }

    private void RefreshLabels()
    {
        // Reads the source's present state, so callers have to start or pause it before
        // refreshing.
        _playLabel?.SetKey(Playing ? LocalizationKey.Editor_Pause : LocalizationKey.Editor_Play);
        if (_snapLabel != null)
        {
            var division = _session?.Edit.Division ?? 1;
            _snapLabel.args = [division == 1 ? "1" : "1/" + division.ToString(CultureInfo.InvariantCulture)];
            _snapLabel.Refresh();
        }

        _kindLabel?.SetKey(_kind switch
        {
            PressKeyType.Heavy => LocalizationKey.Editor_Heavy,
            PressKeyType.StartHigh => LocalizationKey.Editor_StartHigh,
            PressKeyType.EndHigh => LocalizationKey.Editor_EndHigh,
            _ => LocalizationKey.Editor_Light,
        });
    }

    private void ShowStatus()
    {
        if (_status == null || _session == null)
        {
            return;
        }

        // Reads 1:23.450 for 83450 ms; Max keeps a heard time below zero from showing.
        var time = TimeSpan.FromMilliseconds(Math.Max(0, _playheadMs)).ToString(@"m\:ss\.fff", CultureInfo.InvariantCulture);
        var status = LocalizationManager.Instance.GetLocalizationValue(
            LocalizationKey.Editor_Status, time, _session.Edit.Points.Count, _session.Edit.Selection.Count);
        if (_session.Edit.Changed)
        {
            status += " *";
        }

        if (_message.Length > 0)
        {
            status += "  —  " + _message;
        }

        // The text is built each frame but handed to the element only when it differs.
        if (status != _shownStatus)
        {
            _shownStatus = status;
            _status.SetText(status);
        }
    }

    private static bool Control() => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    private void Wire(string path, Action action) => this.FindComponent<Button>(path)?.onClick.AddListener(() => action());

    private T? Find<T>(string path)
        where T : Component => this.FindComponent<T>(path);
}
