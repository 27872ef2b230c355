/*
 * Playback states of an AudioSource; Stopped is the default value.
 */
namespace Tunedrift.Engine;

internal enum AudioPlayState
{
    Stopped,
    Playing,
    Paused,
}
