/*
 * Selects the audio decoder; Unknown, the default value, makes callers sniff the data.
 */
namespace Tunedrift.Engine.Audio;

internal enum AudioFormat
{
    Unknown,
    Mp3,
    Wav,
    Ogg,
}
