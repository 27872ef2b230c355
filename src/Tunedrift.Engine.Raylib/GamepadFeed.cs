using Raylib_cs;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using GamepadButton = Tunedrift.Engine.Inputs.GamepadButton;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Reads raylib's gamepads once a frame and hands the changes to the runtime as gamepad events: pads that
/// appeared or went away, buttons pressed or released, the left stick's sideways position.
/// </summary>
internal sealed class GamepadFeed
{
    private const int MaxPads = 4;

    /// <summary>Smaller stick changes are noise and not sent.</summary>
    private const float StickStep = 0.01f;

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] s_buttons =
    [
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private readonly bool[] _present = new bool[MaxPads];
    private readonly bool[,] _held = new bool[MaxPads, s_buttons.Length];
    private readonly float[] _stick = new float[MaxPads];

    public void Poll(GamepadInput pads)
    {
        for (var pad = 0; pad < MaxPads; pad++)
        {
            var present = Rl.IsGamepadAvailable(pad);
            if (present != _present[pad])
            {
                _present[pad] = present;
                if (!present)
                {
                    // The runtime lets go of what the pad held; start afresh if it comes back.
                    pads.Enqueue(GamepadEvent.Disconnected(pad));
                    _stick[pad] = 0f;
                    for (var b = 0; b < s_buttons.Length; b++)
                    {
                        _held[pad, b] = false;
                    }

                    continue;
                }

                pads.Enqueue(GamepadEvent.Connected(pad, Rl.GetGamepadName_(pad)));
            }

            if (!present)
            {
                continue;
            }

            for (var b = 0; b < s_buttons.Length; b++)
            {
                var down = Rl.IsGamepadButtonDown(pad, s_buttons[b].Raylib);
                if (down != _held[pad, b])
                {
                    _held[pad, b] = down;
                    var button = s_buttons[b].Button;
                    pads.Enqueue(down ? GamepadEvent.ButtonDown(button, pad) : GamepadEvent.ButtonUp(button, pad));
                }
            }

            var x = Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            if (MathF.Abs(x - _stick[pad]) >= StickStep || (x == 0f && _stick[pad] != 0f))
            {
                _stick[pad] = x;
                pads.Enqueue(GamepadEvent.StickX(x, pad));
            }
        }
    }
}
