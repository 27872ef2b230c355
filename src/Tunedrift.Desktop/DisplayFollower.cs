using Tunedrift.Data;
using Tunedrift.Engine;
using Tunedrift.Engine.Raylib;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Desktop;

/// <summary>
/// Keeps the window on the stored display settings: fullscreen or windowed (F11 toggles and stores it), the
/// frame-rate cap and the graphics quality. It runs after each frame, once the player's settings are loaded.
/// </summary>
public sealed class DisplayFollower
{
    private readonly WindowHost _host;
    private bool? _fullscreen;
    private int? _cap;
    private GraphicsQuality? _quality;

    private DisplayFollower(WindowHost host)
    {
        _host = host;
    }

    /// <summary>Follows the settings on <paramref name="host"/>, after whatever else runs after each frame.</summary>
    public static void Attach(WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var follower = new DisplayFollower(host);
        var earlier = host.AfterFrame;
        host.AfterFrame = frame =>
        {
            earlier?.Invoke(frame);
            follower.Follow();
        };
    }

    private void Follow()
    {
        if (!DBManager.IsReady)
        {
            return;
        }

        DisplaySettings.PollHotkey();
        var setting = DBManager.setting;
        if (_fullscreen != setting.fullscreen.value)
        {
            _fullscreen = setting.fullscreen.value;
            _host.SetFullscreen(_fullscreen.Value);
        }

        var cap = DisplaySettings.EffectiveCap(setting.frameRateCap.value);
        if (_cap != cap)
        {
            _cap = cap;
            _host.SetFrameRateCap(cap);
        }

        var quality = DisplaySettings.EffectiveQuality(setting.graphicsQuality.value);
        if (_quality != quality)
        {
            _quality = quality;
            _host.SetQuality(quality);
        }
    }
}
