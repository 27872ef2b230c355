/*
 * Holds the paths that callers hand to AudioSystem.PlayAudio. The extension is part of the path
 * and differs between entries, so it has to match the asset.
 */
namespace Tunedrift.Screens;

/// <summary>The sound effects the screens play, by asset path.</summary>
public static class ScreenSounds
{
    public const string Click = "sfx/sfx_click.mp3";
    public const string Win = "sfx/sfx_win.wav";
    public const string Fail = "sfx/sfx_fail.wav";
    public const string Revive = "sfx/sfx_revive.wav";
    public const string GetNewCar = "sfx/sfx_getNewCar.mp3";
    public const string GetTreasure = "sfx/sfx_getTreasure.mp3";
    public const string GetCoin = "sfx/sfx_getCoin.wav";
    public const string GetKey = "sfx/sfx_getKey.wav";
}
