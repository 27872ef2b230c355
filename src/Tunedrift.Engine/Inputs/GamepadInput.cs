using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Inputs;

/// <summary>
/// The runtime's gamepads. Hosts hand their events in; buttons become the keys the game and the interface
/// already answer, so a pad goes through the same paths as the keyboard. A is Enter: the first touch, or
/// "press" on the widget with the focus ring. B is "back": it closes the top dialog or pauses a running
/// song; where nothing takes it, it puts the focus ring away, or else the game hears Escape. Start offers
/// "back" to the screens only, so it pauses and resumes a song but never reaches the game and cannot quit.
/// The d-pad is the arrow keys (steering, or moving the ring once a widget has it); with no widget
/// selected, up or down puts the ring on the first widget of the topmost screen. The left stick steers by
/// how far it is pushed (<see cref="Steer"/>). A pad may come and go at any time; one that goes lets go of
/// what it held.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>Stick travel ignored around the centre, where worn sticks rest.</summary>
    public const float DeadZone = 0.15f;

    private readonly EngineRuntime _runtime;
    private readonly object _lock = new();
    private readonly SortedDictionary<int, Pad> _pads = [];

    internal GamepadInput(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Goes up with every button pressed and every push of a stick out of its dead zone, so a screen can tell a pad was used.</summary>
    public long Activity
    {
        get
        {
            lock (_lock)
            {
                return _activity;
            }
        }
    }

    private long _activity;

    /// <summary>Pads connected now, by number.</summary>
    public IReadOnlyList<int> Connected
    {
        get
        {
            lock (_lock)
            {
                return _pads.Keys.ToArray();
            }
        }
    }

    /// <summary>The left stick pushed sideways, after the dead zone: −1 full left … 1 full right; the pad pushed furthest counts.</summary>
    public float Steer
    {
        get
        {
            lock (_lock)
            {
                var steer = 0f;
                if (_pads.Count == 0)
                {
                    // Walking a sorted dictionary allocates, and this is read every frame.
                    return steer;
                }

                foreach (var pad in _pads.Values)
                {
                    var x = ApplyDeadZone(pad.StickX);
                    if (MathF.Abs(x) > MathF.Abs(steer))
                    {
                        steer = x;
                    }
                }

                return steer;
            }
        }
    }

    public bool IsHeld(GamepadButton button, int pad = 0)
    {
        lock (_lock)
        {
            return _pads.TryGetValue(pad, out var p) && p.Keys.ContainsKey(button);
        }
    }

    /// <summary>0 inside the dead zone, then rising evenly to ±1 at the stick's edge.</summary>
    public static float ApplyDeadZone(float value)
    {
        if (float.IsNaN(value))
        {
            return 0f;
        }

        var magnitude = MathF.Min(1f, MathF.Abs(value));
        return magnitude <= DeadZone ? 0f : MathF.CopySign((magnitude - DeadZone) / (1f - DeadZone), value);
    }

    /// <summary>Applies one event from a host: the keys it stands for are queued for the next frame.</summary>
    public void Enqueue(GamepadEvent e)
    {
        lock (_lock)
        {
            switch (e.Kind)
            {
                case GamepadEventKind.Connected:
                    Attach(e.Pad, e.Name);
                    break;
                case GamepadEventKind.Disconnected:
                    if (_pads.Remove(e.Pad, out var gone))
                    {
                        foreach (var key in gone.Keys.Values.Where(k => k != Key.None))
                        {
                            _runtime.Input.Enqueue(InputEvent.KeyUp(key));
                        }

                        Log.Info($"Gamepad {e.Pad} disconnected: {gone.Name}");
                    }

                    break;
                case GamepadEventKind.ButtonDown:
                {
                    _activity++;
                    var pad = Attach(e.Pad, null);
                    if (!pad.Keys.ContainsKey(e.Button))
                    {
                        var key = KeyFor(e.Button);
                        pad.Keys[e.Button] = key;
                        if (key != Key.None)
                        {
                            _runtime.Input.Enqueue(InputEvent.KeyDown(key));
                        }
                        else if (e.Button == GamepadButton.Start)
                        {
                            // In the next frame, where Escape would reach the back stack.
                            _runtime.MainThread.Post(() => _runtime.Ui.Back.HandleBack());
                        }
                        else if (e.Button == GamepadButton.B)
                        {
                            _runtime.MainThread.Post(Back);
                        }
                    }

                    break;
                }

                case GamepadEventKind.ButtonUp:
                    if (_pads.TryGetValue(e.Pad, out var released) && released.Keys.Remove(e.Button, out var up) && up != Key.None)
                    {
                        _runtime.Input.Enqueue(InputEvent.KeyUp(up));
                    }

                    break;
                case GamepadEventKind.StickX:
                {
                    var stick = Attach(e.Pad, null);
                    var x = float.IsNaN(e.Value) ? 0f : Math.Clamp(e.Value, -1f, 1f);
                    if (ApplyDeadZone(x) != 0f && ApplyDeadZone(stick.StickX) == 0f)
                    {
                        _activity++;
                    }

                    stick.StickX = x;
                    break;
                }
            }
        }
    }

    /// <summary>The pad, connected first if this is the first word from it.</summary>
    private Pad Attach(int number, string? name)
    {
        if (_pads.TryGetValue(number, out var pad))
        {
            return pad;
        }

        pad = new Pad(string.IsNullOrWhiteSpace(name) ? "gamepad" : name);
        _pads[number] = pad;
        Log.Info($"Gamepad {number} connected: {pad.Name}");
        return pad;
    }

    private Key KeyFor(GamepadButton button) => button switch
    {
        GamepadButton.A => Key.Enter,
        // With the focus ring shown, see Back; otherwise B is Escape, for a typing field, the screens and the game.
        GamepadButton.B => _runtime.Ui.Focused == null && _runtime.Ui.Selected != null ? Key.None : Key.Escape,
        GamepadButton.Start => Key.None,
        GamepadButton.DpadLeft => Key.Left,
        GamepadButton.DpadRight => Key.Right,
        // Up and down mean nothing to the race: with no ring on screen they bring it up.
        GamepadButton.DpadUp => _runtime.Ui.Selected == null && SelectFirstOnTop() ? Key.None : Key.Up,
        _ => _runtime.Ui.Selected == null && SelectFirstOnTop() ? Key.None : Key.Down,
    };

    /// <summary>
    /// B with the focus ring shown: "back" to the screens; if none of them takes it, the ring is put away
    /// (a pad has no pointer to do that, and the ring would keep A from being the first touch).
    /// </summary>
    private void Back()
    {
        var ui = _runtime.Ui;
        if (!ui.Back.HandleBack())
        {
            ui.Selected = null;
        }
    }

    /// <summary>Puts the ring on the first usable widget of the topmost canvas that has one (the open dialog, not the screen under it).</summary>
    private bool SelectFirstOnTop()
    {
        var ui = _runtime.Ui;
        var all = ui.Selectables();
        var canvases = ui.CanvasesInDrawOrder();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var top = canvases[i].transform;
            foreach (var s in all)
            {
                if (s.transform.IsChildOf(top))
                {
                    ui.Selected = s.gameObject;
                    return true;
                }
            }
        }

        return false;
    }

    private sealed class Pad(string name)
    {
        public string Name { get; } = name;

        /// <summary>Buttons held and the key each one's press sent, so that its release lets go of the same key.</summary>
        public Dictionary<GamepadButton, Key> Keys { get; } = [];

        public float StickX { get; set; }
    }
}
