using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// What the window should be (full screen or windowed) apart from what it is at the moment. Presses and
/// requests only change the wish; the host switches at the end of a frame, at most once until the window has
/// taken its new size, so quick presses end in the state the last one asked for. Until the new size arrives
/// a frame would be drawn at the old size into the new window: such frames are not shown.
/// </summary>
public sealed class FullscreenSwitch
{
    /// <summary>Frames a switch may take to reach the window's size before frames are shown again anyway.</summary>
    public const int SettleFrames = 12;

    private int _settling;
    private Vector2 _from;

    public FullscreenSwitch(bool fullscreen) => Wanted = fullscreen;

    public bool Wanted { get; private set; }

    /// <summary>The full screen key: the other state than the one asked for last.</summary>
    public void Press() => Wanted = !Wanted;

    public void Request(bool fullscreen) => Wanted = fullscreen;

    /// <summary>True when the window, now <paramref name="fullscreen"/> or not, should switch at this frame's end.</summary>
    public bool ShouldSwitch(bool fullscreen) => fullscreen != Wanted && _settling == 0;

    /// <summary>The host switched while the window was <paramref name="size"/> pixels.</summary>
    public void Switched(Vector2 size)
    {
        _settling = SettleFrames;
        _from = size;
    }

    /// <summary>Whether a frame drawn at <paramref name="size"/> may be shown; called once a frame.</summary>
    public bool Presentable(Vector2 size)
    {
        if (_settling == 0)
        {
            return true;
        }

        if (size != _from)
        {
            _settling = 0;
            return true;
        }

        _settling--;
        return _settling == 0;
    }
}
