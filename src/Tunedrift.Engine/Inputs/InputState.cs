using System.Collections.Concurrent;
using System.Numerics;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Inputs;

/// <summary>
/// Keys and pointer as the current frame sees them. Hosts enqueue events from any thread; the frame loop
/// applies them at the start of the next frame and hands each to <see cref="EventDispatched"/> (the interface).
/// </summary>
public sealed class InputState
{
    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly List<InputEvent> _frameEvents = [];
    private readonly List<InputEvent> _gameEvents = [];
    private bool _pointerDownThisFrame;
    private bool _pointerUpThisFrame;
    private bool _gamePointerDown;
    private bool _gamePointerUp;
    private bool _consumed;

    private Vector2 _screenSize = new(480, 1040);

    /// <summary>Size of the game's canvas in pixels; hosts keep it current.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (value != _screenSize)
            {
                _screenSize = value;
                ScreenSizeChanged?.Invoke();
            }
        }
    }

    /// <summary>The interface lays itself out again when the screen changes size.</summary>
    internal Action? ScreenSizeChanged { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>A press the interface did not take is held (the race steers with it).</summary>
    public bool GamePointerHeld { get; private set; }

    public string FrameText { get; private set; } = string.Empty;

    /// <summary>Events of this frame in arrival order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>This frame's events the interface did not take, in arrival order: what gameplay reacts to.</summary>
    public IReadOnlyList<InputEvent> GameEvents => _gameEvents;

    /// <summary>Each event of the frame, in order, before any component runs.</summary>
    public event Action<InputEvent>? EventDispatched;

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool GetPointerDown() => _pointerDownThisFrame;

    public bool GetPointerUp() => _pointerUpThisFrame;

    /// <summary>A press went down this frame and the interface did not take it.</summary>
    public bool GetGamePointerDown() => _gamePointerDown;

    /// <summary>A press the interface did not take ended this frame.</summary>
    public bool GetGamePointerUp() => _gamePointerUp;

    /// <summary>Called while an event is being handed out: the interface took it, gameplay will not see it.</summary>
    internal void ConsumeCurrent() => _consumed = true;

    internal void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        _frameEvents.Clear();
        _gameEvents.Clear();
        _pointerDownThisFrame = false;
        _pointerUpThisFrame = false;
        _gamePointerDown = false;
        _gamePointerUp = false;
        FrameText = string.Empty;
        while (_queue.TryDequeue(out var e))
        {
            // Handlers see the state with this event applied, as gameplay would.
            var newlyDown = Apply(e);
            _consumed = false;
            try
            {
                EventDispatched?.Invoke(e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Input handler failed");
            }

            // A key the interface took (Escape closing a dialog) is held but never "down" for the game.
            if (_consumed && newlyDown)
            {
                _down.Remove(e.Key);
            }

            ApplyToGame(e, _consumed);
            _frameEvents.Add(e);
            if (!_consumed)
            {
                _gameEvents.Add(e);
            }
        }
    }

    /// <summary>Applies an event to the raw state; true when it put a key down.</summary>
    private bool Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown when e.Repeat:
                break;
            case InputEventKind.KeyDown:
                if (_held.Add(e.Key))
                {
                    return _down.Add(e.Key);
                }

                break;
            case InputEventKind.KeyUp:
                if (_held.Remove(e.Key))
                {
                    _up.Add(e.Key);
                }

                break;
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                PointerHeld = true;
                _pointerDownThisFrame = true;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                PointerHeld = false;
                _pointerUpThisFrame = true;
                break;
            case InputEventKind.Text:
                FrameText += e.Text;
                break;
        }

        return false;
    }

    /// <summary>The presses gameplay sees: those the interface did not take, with their releases.</summary>
    private void ApplyToGame(InputEvent e, bool consumed)
    {
        if (e.Kind == InputEventKind.PointerDown && !consumed)
        {
            GamePointerHeld = true;
            _gamePointerDown = true;
        }
        else if (e.Kind == InputEventKind.PointerUp && GamePointerHeld)
        {
            GamePointerHeld = false;
            _gamePointerUp = true;
        }
    }
}
