/*
 * Playback state of an AudioSource, whose position advances only while Playing.
 */
namespace Tunedrift.Engine.Audio;

internal enum AudioPlayState
{
    Stopped,
    Playing,
    Paused,
}
