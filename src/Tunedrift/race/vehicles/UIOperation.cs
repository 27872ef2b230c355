using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Race.States;

namespace Tunedrift.Race.Vehicles;

/// <summary>
/// The touch area under the race's screens: of the pointer input the interface did not take, the first press
/// starts the run and drags steer. The keyboard steers through the same path: Left/Right or A/D glide across
/// the road, Space or Enter is the first touch. A gamepad's buttons arrive as those keys; its left stick
/// glides at the keys' rate times how far it is pushed.
/// </summary>
public sealed class UIOperation : Component
{
    /// <summary>Screen widths per second a held key drags: at sensitivity 3 the road is crossed in half a second.</summary>
    public const float KeyGlidePerSecond = 2f / 3f;

    /// <summary>
    /// The width a drag is measured against: the canvas's, but no more than the portrait reference, so that a
    /// drag of the same length steers as far in a wide window as in a tall one.
    /// </summary>
    public static float SteerWidth => MathF.Min(Input.screenSize.X, CanvasScaler.DefaultReferenceResolution.X);

    private float _beginX;
    private bool _isClick;
    private bool _keyGliding;
    private bool _pointerHeld;

    /// <summary>The first touch has been used.</summary>
    public bool isClick => _isClick;

    /// <summary>A press anywhere on the area: in the ready state the first one starts the run.</summary>
    public void PointerDown()
    {
        if (GameManager.Instance.tape?.IsPlayback != true)
        {
            StartRun();
        }
    }

    /// <summary>The first touch itself, noted on the run's tape (a replay makes it through here).</summary>
    public void StartRun()
    {
        var manager = GameManager.Instance;
        if (_isClick || manager.fsm?.currentState is not GameReadyState ready)
        {
            return;
        }

        _isClick = true;
        manager.tape?.Note(manager.raceStep, Replay.TapeMomentKind.Start);
        ready.StartGame();
    }

    public void BeginDrag(float x) => _beginX = x;

    public void Drag(float x)
    {
        var manager = GameManager.Instance;
        if (manager.fsm?.currentState is GameEndState || manager.move == null)
        {
            return;
        }

        var width = SteerWidth;
        if (width > 0f)
        {
            manager.move.AddMove((x - _beginX) / width);
        }

        _beginX = x;
    }

    public void EndDrag()
    {
        _beginX = 0f;
        GameManager.Instance.move?.AddMove(0f);
    }

    protected override void Update()
    {
        var events = Input.gameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            OnPointer(events[i]);
        }

        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            PointerDown();
        }

        var left = Input.GetKey(Key.Left) || Input.GetKey(Key.A);
        var right = Input.GetKey(Key.Right) || Input.GetKey(Key.D);
        var rate = left != right ? (left ? -1f : 1f) : Gamepad.steer;
        var manager = GameManager.Instance;
        if (rate != 0f)
        {
            if (manager.fsm?.currentState is GameEndState)
            {
                return;
            }

            manager.move?.AddMove(rate * KeyGlidePerSecond * Time.unscaledDeltaTime);
            _keyGliding = true;
        }
        else if (_keyGliding)
        {
            _keyGliding = false;
            manager.move?.AddMove(0f);
        }
    }

    private void OnPointer(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                _pointerHeld = true;
                PointerDown();
                BeginDrag(e.Position.X);
                break;
            case InputEventKind.PointerMove when _pointerHeld:
                Drag(e.Position.X);
                break;
            case InputEventKind.PointerUp when _pointerHeld:
                _pointerHeld = false;
                Drag(e.Position.X);
                EndDrag();
                break;
        }
    }
}
