/*
 * Holds the paths of the interface's sound files and plays one through AudioSystem, so that
 * screens share the same names.
 */
using Tunedrift.Framework.Services;

namespace Tunedrift.Screens.Settings;

/// <summary>The interface's sound effects.</summary>
public static class UiSounds
{
    public const string Click = "sfx/sfx_click.mp3";
    public const string CoinLock = "sfx/sfx_coinLock.wav";
    public const string GetAward = "sfx/sfx_getAward.mp3";
    public const string GetCoin = "sfx/sfx_getCoin.wav";

    public static void Play(string path) => AudioSystem.Instance.PlayAudio(path);
}
