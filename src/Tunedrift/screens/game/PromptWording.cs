using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Game;

/// <summary>
/// The race's prompts name what the player uses: the mouse and keys, or the gamepad's buttons once a pad was
/// used last. A pad's button or stick switches to the pad's words; a click, a mouse move or Space, A or D
/// (keys no pad sends) switches back.
/// </summary>
public sealed class PromptWording : Component
{
    /// <summary>Each prompt's path under the in-race screen and its words for the keyboard and mouse, and for a pad.</summary>
    public static readonly (string Path, LocalizationKey Desk, LocalizationKey Pad)[] Prompts =
    [
        (GameView.StartTextPath, LocalizationKey.ClickStartGame, LocalizationKey.Shell_PadStart),
        (GameView.FingerMovePath + "/Text", LocalizationKey.Shell_DragToSteer, LocalizationKey.Shell_PadSteer),
        (GameView.NoviceTipPath + "/Text", LocalizationKey.Shell_DragToSteer, LocalizationKey.Shell_PadSteer),
    ];

    /// <summary>Mouse travel, in pixels, that counts as using the mouse.</summary>
    public const float MouseMove = 3f;

    private long _padActivity;
    private Vector2 _mouse;
    private bool _started;

    public bool PadUsedLast { get; private set; }

    protected override void Start()
    {
        _padActivity = Gamepad.activity;
        _mouse = Input.mousePosition;
        _started = true;
        Apply();
    }

    protected override void Update()
    {
        if (!_started)
        {
            return;
        }

        var activity = Gamepad.activity;
        var mouse = Input.mousePosition;
        if (activity != _padActivity)
        {
            _padActivity = activity;
            Use(pad: true);
        }
        else if (Input.GetMouseButtonDown(0) || Vector2.Distance(mouse, _mouse) > MouseMove
            || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D))
        {
            Use(pad: false);
        }

        _mouse = mouse;
    }

    private void Use(bool pad)
    {
        if (pad == PadUsedLast)
        {
            return;
        }

        PadUsedLast = pad;
        Apply();
    }

    private void Apply()
    {
        foreach (var (path, desk, pad) in Prompts)
        {
            transform.FindComponent<Text>(path).SetKey(PadUsedLast ? pad : desk);
        }
    }
}
