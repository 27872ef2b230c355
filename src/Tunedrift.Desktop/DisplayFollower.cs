using Tunedrift.Data;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Rendering;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Desktop;

/// <summary>
/// Keeps the window and the stored display settings together: fullscreen or windowed (F11 in the window is
/// stored; the settings page's choice goes to the window), the frame-rate cap and the graphics quality. It runs
/// after each frame, once the player's settings are loaded.
/// </summary>
public sealed class DisplayFollower
{
    private readonly WindowHost _host;
    private bool? _fullscreen;
    private int? _cap;
    private bool _applyStored = true;
    private bool? _hostWish;
    private GraphicsQuality? _quality;
    private int? _fixedCap;

    private DisplayFollower(WindowHost host)
    {
        _host = host;
    }

    /// <summary>
    /// Follows the settings on <paramref name="host"/>, after whatever else runs after each frame; a
    /// <paramref name="frameRateCap"/> given for this run (0: none) stands instead of the stored one.
    /// </summary>
    public static void Attach(WindowHost host, bool applyStoredAtStart = true, int? frameRateCap = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var follower = new DisplayFollower(host) { _applyStored = applyStoredAtStart, _fixedCap = frameRateCap };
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

        var setting = DBManager.setting;
        var wish = _host.FullscreenWanted;
        if (_hostWish is { } last && wish != last && _fullscreen != null)
        {
            // F11 in the window: the setting follows it.
            _fullscreen = wish;
            setting.fullscreen.value = wish;
        }
        else if (_fullscreen != setting.fullscreen.value)
        {
            var first = _fullscreen == null;
            _fullscreen = setting.fullscreen.value;
            if (!first || _applyStored)
            {
                _host.SetFullscreen(_fullscreen.Value);
            }
        }

        _hostWish = _host.FullscreenWanted;
        var cap = _fixedCap ?? DisplaySettings.EffectiveCap(setting.frameRateCap.value);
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
