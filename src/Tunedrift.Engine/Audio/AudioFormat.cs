/*
 * Audio container kinds; Unknown, the default value, means nothing matched.
 */
namespace Tunedrift.Engine;

internal enum AudioFormat
{
    Unknown,
    Mp3,
    Wav,
    Ogg,
}
