using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;

namespace Tunedrift.Songs;

/// <summary>
/// The sound device as the song player sees it; the desktop program supplies one over its audio backend.
/// The song player disposes it when the song is over.
/// </summary>
public interface IPlaySongDevice : IDisposable
{
    /// <summary>Starts playing the runtime's audio sources; false when no device is ready (the song then runs silent).</summary>
    bool Open(EngineRuntime runtime);

    /// <summary>Called after every frame, so the device can feed what the sources play.</summary>
    void AfterFrame();

    /// <summary>Seconds of the source's clip the device has really played, when it can tell.</summary>
    double? PlayedSeconds(AudioSource source);

    /// <summary>The same at an earlier moment (a <see cref="System.Diagnostics.Stopwatch"/> timestamp) of the latest pass.</summary>
    double? PlayedSecondsAt(AudioSource source, long timestamp) => PlayedSeconds(source);
}
