using System.Collections.Concurrent;
using System.Numerics;

namespace Tunedrift.Engine;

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
    private bool _pointerDownThisFrame;
    private bool _pointerUpThisFrame;

    /// <summary>Size of the game's canvas in pixels; hosts keep it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(480, 1040);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public string FrameText { get; private set; } = string.Empty;

    /// <summary>Events of this frame in arrival order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>Each event of the frame, in order, before any component runs.</summary>
    public event Action<InputEvent>? EventDispatched;

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool GetPointerDown() => _pointerDownThisFrame;

    public bool GetPointerUp() => _pointerUpThisFrame;

    internal void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        _frameEvents.Clear();
        _pointerDownThisFrame = false;
        _pointerUpThisFrame = false;
        FrameText = string.Empty;
        while (_queue.TryDequeue(out var e))
        {
            Apply(e);
            _frameEvents.Add(e);
            try
            {
                EventDispatched?.Invoke(e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Input handler failed");
            }
        }
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (_held.Add(e.Key))
                {
                    _down.Add(e.Key);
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
    }
}
